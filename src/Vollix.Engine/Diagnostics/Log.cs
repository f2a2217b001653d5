using Vollix.Engine.Core;

namespace Vollix.Engine.Diagnostics;

/// <summary>
/// The engine's log, at three levels. Entries go to every registered sink (the desktop host adds standard
/// error and a file in the data folder; standard output is left alone so a JSON report can use it) and to
/// the capture of the current call context, if a test opened one. The sinks are the program's; the counts of
/// warnings and errors, which feed the run report, belong to the scene active on the logging thread (an entry
/// logged from a thread with no scene is written but not counted).
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly List<ILogSink> Sinks = [];
    private static readonly Lock SinkLock = new();
    /// <summary>Warnings logged in the active scene since it was made (or the last <see cref="ResetCounts"/>).</summary>
    public static int WarningCount => Volatile.Read(ref SceneState<Counts>.Current.warnings);

    /// <summary>Errors logged in the active scene since it was made (or the last <see cref="ResetCounts"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref SceneState<Counts>.Current.errors);

    /// <summary>Logs an ordinary message.</summary>
    public static void Message(string text) => Write(LogLevel.Message, text);

    /// <summary>Logs a warning: something odd that the game copes with.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Logs an error: something broken that the game works around.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs at the given level.</summary>
    public static void Write(LogLevel level, string text)
    {
        if (level != LogLevel.Message && Scene.ActiveOrNull is { } scene)
        {
            var counts = scene.State<Counts>();
            Interlocked.Increment(ref level == LogLevel.Warning ? ref counts.warnings : ref counts.errors);
        }

        CurrentCapture.Value?.Add(level, text);
        lock (SinkLock)
        {
            foreach (var sink in Sinks)
            {
                sink.Write(level, text);
            }
        }
    }

    /// <summary>Adds a sink; entries logged from now on reach it.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            Sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink added before.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Sets the active scene's warning and error counts back to zero.</summary>
    public static void ResetCounts()
    {
        var counts = SceneState<Counts>.Current;
        Interlocked.Exchange(ref counts.warnings, 0);
        Interlocked.Exchange(ref counts.errors, 0);
    }

    /// <summary>Starts capturing the entries logged on this call context (tests).</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (CurrentCapture.Value == capture)
        {
            CurrentCapture.Value = outer;
        }
    }

    // One scene's counts.
    private sealed class Counts
    {
        public int warnings;
        public int errors;
    }
}
