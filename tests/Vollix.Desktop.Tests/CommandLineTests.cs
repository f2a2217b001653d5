/*
 * Checks how command-line arguments turn into LaunchOptions and how the number of screen samples
 * is chosen. The parsing tests go through Parse, which gives CommandLine.Invoke a callback that
 * records the options instead of launching anything. The sampling test calls ScreenSampling.Choose
 * directly with an adapter name, so it needs no graphics device.
 */
namespace Vollix.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Options stays null unless Invoke reaches the callback, so null shows that the arguments were
    /// refused before launch. Accepted arguments give back the callback's own 0.
    /// </summary>
    private static (int Code, LaunchOptions? Options) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        var code = CommandLine.Invoke(args, o =>
        {
            seen = o;
            return 0;
        });
        return (code, seen);
    }

    [Fact]
    public void The_window_options_default_to_a_vsynced_window_on_the_game()
    {
        var (code, options) = Parse();

        Assert.Equal(0, code);
        Assert.False(options!.Fullscreen);
        Assert.True(options.Vsync);
        Assert.Null(options.Screenshot);
        // Null keeps "not asked for" apart from an explicit 1.
        Assert.Null(options.ScreenSamples);
        Assert.Equal(LaunchOptions.GameSceneName, options.SceneName);
    }

    [Fact]
    public void Window_scene_and_screenshot_options_are_read()
    {
        var (code, options) = Parse("--fullscreen", "--vsync", "off", "--msaa", "2", "--scene", "gallery", "--screenshot", "shot.png", "--frames", "30");

        Assert.Equal(0, code);
        Assert.True(options!.Fullscreen);
        Assert.False(options.Vsync);
        Assert.Equal(2, options.ScreenSamples);
        Assert.Equal(LaunchOptions.GallerySceneName, options.SceneName);
        Assert.Equal("shot.png", options.Screenshot);
        Assert.Equal(30, options.Frames);
    }

    /// <summary>
    /// The first two rows pair options that exclude each other; the others give one option a value
    /// outside its accepted set.
    /// </summary>
    [Theory]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--vsync", "sometimes")]
    [InlineData("--scene", "moon")]
    [InlineData("--msaa", "3")]
    public void Conflicting_or_unknown_values_are_refused(params string[] args)
    {
        var (code, options) = Parse(args);

        Assert.NotEqual(0, code);
        Assert.Null(options);
    }

    /// <summary>
    /// A requested count wins over the adapter name: 8 stays 8 on a software renderer.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", 1)]
    [InlineData(null, "Google SwiftShader", 1)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", ScreenSampling.GpuSamples)]
    [InlineData(null, "", ScreenSampling.GpuSamples)]
    [InlineData(8, "llvmpipe (LLVM 15.0.6, 256 bits)", 8)]
    [InlineData(1, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 1)]
    public void Smooth_edges_default_to_four_samples_on_a_graphics_card_and_one_on_a_software_renderer(int? asked, string adapter, int expected) =>
        Assert.Equal(expected, ScreenSampling.Choose(asked, adapter));
}
