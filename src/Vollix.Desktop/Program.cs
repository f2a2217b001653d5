using Vollix.Engine.Diagnostics;
using Vollix.Engine.Hosting;

namespace Vollix.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args) => CommandLine.Invoke(args, Run);

    /// <summary>Runs the game as the options say and returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        using var session = GameSession.Start(options);
        if (!options.Headless)
        {
            Log.Message("No window host in this build yet: running headless");
        }

        var host = new HeadlessHost(session.Scene, new HeadlessOptions { Frames = options.Frames, FrameDelta = options.FrameDelta });
        if (options.Frames is null)
        {
            Log.Message("Running until interrupted (Ctrl+C)");
        }

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            host.RequestStop();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            host.Run();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }

        return WriteReport(options.Report, host.BuildReport(session.ReportSources));
    }

    private static int WriteReport(string? target, RunReport report)
    {
        if (target is null)
        {
            return 0;
        }

        var json = report.ToJson();
        if (target == "-")
        {
            Console.Out.WriteLine(json);
            return 0;
        }

        try
        {
            File.WriteAllText(target, json + Environment.NewLine);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the report to {target}: {ex.Message}");
            return 1;
        }
    }
}
