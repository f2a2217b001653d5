/*
 * Starts the game from the command line and turns the way it ends into a process exit code. Main
 * passes Run to the command-line parser; Run opens a GameSession and hands it to either the
 * headless or the windowed loop. Each loop sets session.Quit to its host's stop method before
 * running, then builds the report from the session's sources while the session is still open.
 * WriteReport's result feeds into the exit code.
 */
using Vollix.Engine.Audio;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Hosting;

namespace Vollix.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var code = CommandLine.Invoke(args, Run);
        // Any session Run opened is already disposed here, so audio goes down after it.
        AudioSystem.Shutdown();
        return code;
    }

    /// <summary>Runs the game as the options say and returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        GameSession session;
        try
        {
            session = GameSession.Start(options);
        }
        catch (Engine.Storage.DataFolderInUseException)
        {
            // Already reported on standard error.
            return GameSession.FolderInUseExitCode;
        }

        // Disposal waits until the chosen loop has returned, report included, and also happens
        // when the loop throws.
        using (session)
        {
            return options.Headless ? RunHeadless(options, session) : RunWindowed(options, session);
        }
    }

    private static int RunHeadless(LaunchOptions options, GameSession session)
    {
        var host = new HeadlessHost(session.Scene, new HeadlessOptions { Frames = options.Frames, FrameDelta = options.FrameDelta });
        if (options.Frames is null)
        {
            Log.Message("Running until interrupted (Ctrl+C)");
        }

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Without this the runtime would end the process on Ctrl+C; cancelling lets Run
            // return, so the report is still written and the session disposed.
            e.Cancel = true;
            host.RequestStop();
        };
        Console.CancelKeyPress += onCancel;
        session.Quit = host.RequestStop;
        try
        {
            host.Run();
        }
        finally
        {
            // The event is static: a handler left on it would keep the host reachable and go on
            // swallowing Ctrl+C.
            Console.CancelKeyPress -= onCancel;
        }

        return WriteReport(options.Report, host.BuildReport(session.ReportSources));
    }

    private static int RunWindowed(LaunchOptions options, GameSession session)
    {
        DisplayEnvironment.UseOffscreenIfNoDisplay();
        DesktopHost host;
        try
        {
            host = new DesktopHost(session.Scene, options);
        }
        catch (Exception ex) when (IsWindowFailure(ex))
        {
            Log.Error($"Cannot open a window: {ex.Message} (try --headless, or run under Xvfb)");
            return 1;
        }

        session.Quit = host.Exit;
        using (host)
        {
            try
            {
                // Window failures can surface here as well as in the constructor. Once a frame has
                // run, the same exception types are no longer taken for a missing display and
                // propagate, after Quit.
                host.Run();
            }
            catch (Exception ex) when (IsWindowFailure(ex) && host.FramesRun == 0)
            {
                Log.Error($"Cannot open a window: {ex.Message} (try --headless, or run under Xvfb)");
                return 1;
            }
            finally
            {
                // Closing the window quits; an exception on the way out must not lose the saved progress.
                host.Quit();
            }

            var reportCode = WriteReport(options.Report, host.BuildReport(session.ReportSources));
            // A host failure outranks a report failure: host 3 and report 1 give 3, host 0 and
            // report 1 give 1.
            return host.ExitCode != 0 ? host.ExitCode : reportCode;
        }
    }

    // What MonoGame and SDL throw when there is no display or no usable GL.
    private static bool IsWindowFailure(Exception ex) =>
        ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException or PlatformNotSupportedException
        || ex.GetType().Name.Contains("Sdl", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns 0 when no report was asked for or it was written, 1 when the file cannot be written.
    /// </summary>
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
