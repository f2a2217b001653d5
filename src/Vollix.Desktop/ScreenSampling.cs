namespace Vollix.Desktop;

/// <summary>
/// How many samples per pixel the screen texture gets (smooth edges on meshes, lines and trails). A GPU
/// resolves four samples for next to nothing; a software renderer pays for every one of them on the CPU
/// (on Mesa's llvmpipe the resolve is nine tenths of a 1280×720 frame), so there the default is one.
/// </summary>
public static class ScreenSampling
{
    /// <summary>Samples per pixel on a graphics card.</summary>
    public const int GpuSamples = 4;

    /// <summary>The values the command line accepts besides "auto".</summary>
    public static readonly int[] Allowed = [1, 2, 4, 8];

    // Names the software OpenGL renderers give themselves (Mesa's llvmpipe and softpipe, Google's
    // SwiftShader, Windows' generic renderer, Apple's software renderer).
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic", "apple software renderer"];

    /// <summary>True when the adapter's description names a renderer that runs on the CPU.</summary>
    public static bool IsSoftwareRenderer(string? adapterDescription) =>
        !string.IsNullOrEmpty(adapterDescription)
        && SoftwareRenderers.Any(name => adapterDescription.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The samples asked for on the command line, or the default for the adapter.</summary>
    public static int Choose(int? asked, string? adapterDescription) =>
        asked ?? (IsSoftwareRenderer(adapterDescription) ? 1 : GpuSamples);
}
