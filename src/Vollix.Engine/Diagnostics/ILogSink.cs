namespace Vollix.Engine.Diagnostics;

/// <summary>Somewhere log entries go: standard error, a file, a test's capture.</summary>
public interface ILogSink
{
    /// <summary>Receives one entry; called on the thread that logged it.</summary>
    void Write(LogLevel level, string text);
}
