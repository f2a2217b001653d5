using System.Runtime.InteropServices;
using Vollix.Engine.Diagnostics;

namespace Vollix.Desktop;

/// <summary>
/// Picks where the window goes before SDL starts: the desktop's display when there is one, else SDL's
/// offscreen driver (drawing through EGL with no display at all), so that screenshots, window tests and
/// the drawing benchmark run on machines without a screen.
/// </summary>
internal static class DisplayEnvironment
{
    /// <summary>SDL's variable naming the video driver.</summary>
    public const string VideoDriverVariable = "SDL_VIDEODRIVER";

    /// <summary>The driver that needs no display.</summary>
    public const string OffscreenDriver = "offscreen";

    /// <summary>
    /// With neither an X11 nor a Wayland display (and no driver chosen already), chooses the offscreen
    /// driver. Returns true when it did. Call before the first window is made.
    /// </summary>
    public static bool UseOffscreenIfNoDisplay()
    {
        if (!OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(VideoDriverVariable)))
        {
            return false;
        }

        // SDL reads the process's native environment, which .NET's own copy does not reach on Linux.
        if (SetNativeVariable(VideoDriverVariable, OffscreenDriver, 1) != 0)
        {
            Log.Warning("No display, and the offscreen video driver could not be chosen; opening a window may fail");
            return false;
        }

        Environment.SetEnvironmentVariable(VideoDriverVariable, OffscreenDriver);
        Log.Message("No display: drawing with SDL's offscreen driver");
        return true;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeVariable([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
