namespace Vollix.Desktop.Tests;

public sealed class CommandLineTests
{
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
        Assert.Equal(LaunchOptions.GameSceneName, options.SceneName);
    }

    [Fact]
    public void Window_scene_and_screenshot_options_are_read()
    {
        var (code, options) = Parse("--fullscreen", "--vsync", "off", "--scene", "gallery", "--screenshot", "shot.png", "--frames", "30");

        Assert.Equal(0, code);
        Assert.True(options!.Fullscreen);
        Assert.False(options.Vsync);
        Assert.Equal(LaunchOptions.GallerySceneName, options.SceneName);
        Assert.Equal("shot.png", options.Screenshot);
        Assert.Equal(30, options.Frames);
    }

    [Theory]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--vsync", "sometimes")]
    [InlineData("--scene", "moon")]
    public void Conflicting_or_unknown_values_are_refused(params string[] args)
    {
        var (code, options) = Parse(args);

        Assert.NotEqual(0, code);
        Assert.Null(options);
    }
}
