namespace Vollix.Engine.Diagnostics;

/// <summary>Writes entries as lines "[level] text" to a text writer (standard error, a log file).</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    /// <inheritdoc/>
    public void Write(LogLevel level, string text)
    {
        var tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "message",
        };
        writer.WriteLine($"[{tag}] {text}");
        writer.Flush();
    }
}
