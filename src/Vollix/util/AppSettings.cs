namespace Vollix.Util;

// Settings the game asks of the application that runs it. The engine has no say in how often the window
// draws; the desktop host reads these and applies them.
public static class AppSettings
{
    /// <summary>No frame-rate target: the host draws as fast as it is allowed to.</summary>
    public const int NoTargetFrameRate = -1;

    /// <summary>Frames per second the host should aim for; <see cref="NoTargetFrameRate"/> leaves it to the host.</summary>
    public static int targetFrameRate = NoTargetFrameRate;
}
