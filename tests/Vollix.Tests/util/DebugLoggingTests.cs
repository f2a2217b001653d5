/*
 * Checks where a DebugLogging instance sends its messages for each of the three debug types used
 * here: the engine log, the on-screen console, or nowhere. Each test sends the same three messages
 * through LogAll and compares what the captured log and a recording console received. The
 * on-screen console is static state, so tests that replace it put the previous one back in a
 * finally block.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Util;

namespace Vollix.Tests.Util;

// The on-screen console belongs to the scene: each test sets it on a fresh one.
public class DebugLoggingTests
{
    public DebugLoggingTests() => _ = new Scene();

    private sealed class RecordingConsole : IOnScreenConsole
    {
        public List<(string Message, LogTypes Type)> Shown { get; } = [];

        public void Show(string message, LogTypes type) => Shown.Add((message, type));
    }

    /// <summary>
    /// One message per level in a fixed order, because the assertions compare whole lists, order
    /// included.
    /// </summary>
    private static void LogAll(DebugLogging logger)
    {
        logger.Log("plain");
        logger.LogWarning("careful");
        logger.LogError("broken");
    }

    [Fact]
    public void Console_writes_to_the_engine_log_at_the_matching_level()
    {
        using var log = Log.Capture();

        LogAll(new DebugLogging(DebugTypes.Console));

        Assert.Equal([(LogLevel.Message, "plain"), (LogLevel.Warning, "careful"), (LogLevel.Error, "broken")], log.Entries);
    }

    [Fact]
    public void OnScreen_hands_messages_to_the_console_and_falls_back_to_the_log_without_one()
    {
        var previous = DebugLogging.OnScreenConsole;
        try
        {
            var console = new RecordingConsole();
            DebugLogging.OnScreenConsole = console;
            // This capture ends before the fallback one begins, so each sees only its own
            // messages.
            using (var log = Log.Capture())
            {
                LogAll(new DebugLogging(DebugTypes.OnScreen));
                Assert.Empty(log.Entries);
            }

            Assert.Equal([("plain", LogTypes.Regular), ("careful", LogTypes.Warning), ("broken", LogTypes.Error)], console.Shown);

            // With no console set, the same debug type must lose nothing: all three messages reach
            // the log at their matching levels.
            DebugLogging.OnScreenConsole = null;
            using var fallback = Log.Capture();
            LogAll(new DebugLogging(DebugTypes.OnScreen));
            Assert.Equal([(LogLevel.Message, "plain"), (LogLevel.Warning, "careful"), (LogLevel.Error, "broken")], fallback.Entries);
        }
        finally
        {
            DebugLogging.OnScreenConsole = previous;
        }
    }

    [Fact]
    public void None_drops_every_message()
    {
        var previous = DebugLogging.OnScreenConsole;
        var console = new RecordingConsole();
        try
        {
            DebugLogging.OnScreenConsole = console;
            using var log = Log.Capture();

            LogAll(new DebugLogging(DebugTypes.None));

            // Both destinations are checked, since a dropped message must not take the log
            // fallback either.
            Assert.Empty(log.Entries);
            Assert.Empty(console.Shown);
        }
        finally
        {
            DebugLogging.OnScreenConsole = previous;
        }
    }
}
