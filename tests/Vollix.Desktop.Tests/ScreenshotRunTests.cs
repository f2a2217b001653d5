/*
 * Starts the built program in a child process, has it write a gallery screenshot, then decodes
 * that PNG on the fixture's GPU thread. The test checks the exit code first, then the image size
 * and two sample pixels. Every file goes into a temporary folder that Dispose removes.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vollix.Desktop.Tests;

/// <summary>The program itself, run as a player would with a screenshot, in a process of its own (it opens its own window).</summary>
[Collection(GpuCollection.Name)]
public sealed class ScreenshotRunTests(GpuFixture gpu) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly string _folder = Directory.CreateTempSubdirectory("vollix-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_gallery_screenshot_is_a_window_sized_png_of_what_was_drawn()
    {
        var shot = Path.Combine(_folder, "gallery.png");

        var (code, output) = RunProgram("--scene", "gallery", "--frames", "5", "--screenshot", shot, "--data-dir", _folder);

        // The program's output serves as the failure message, so a crash in the child can be read
        // in the test report.
        Assert.True(code == 0, output);
        // Read with MonoGame's own decoder, independent of the writer.
        var (size, sky, ground) = gpu.Run(device =>
        {
            using var stream = File.OpenRead(shot);
            using var texture = Texture2D.FromStream(device, stream);
            var pixels = new Color[texture.Width * texture.Height];
            // Pixels come row by row from the top, so row 20 is near the top edge and row 690 lies
            // far down the picture.
            texture.GetData(pixels);
            // The backdrop's top, then the tiled ground along the window's bottom.
            return (new Point(texture.Width, texture.Height), pixels[(20 * texture.Width) + 20], pixels[(690 * texture.Width) + 20]);
        });

        Assert.Equal(new Point(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), size);
        Assert.True(sky.G > 150 && sky.B < 140, $"the top of the backdrop is pale green, got {sky}");
        Assert.True(ground.R > ground.B + 40, $"the ground is brown, got {ground}");
    }

    /// <summary>
    /// Returns the exit code with both output streams joined, or −1 and a message when the time
    /// limit passes.
    /// </summary>
    private static (int Code, string Output) RunProgram(params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Vollix.Desktop.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Selects OpenAL Soft's null output, so the run needs no sound device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs; a full one would block the child and turn
        // into a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the program did not finish in time");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
