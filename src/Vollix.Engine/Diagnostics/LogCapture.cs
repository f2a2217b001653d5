namespace Vollix.Engine.Diagnostics;

/// <summary>
/// Records the entries logged on the current logical call context while it is alive, so a test can
/// assert on what was logged without seeing other tests' output. Dispose to stop capturing.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? _outer;
    private readonly List<(LogLevel Level, string Text)> _entries = [];

    internal LogCapture(LogCapture? outer) => _outer = outer;

    /// <summary>Every captured entry in order.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Entries => _entries;

    /// <summary>The captured texts of one level.</summary>
    public IEnumerable<string> Of(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Text);

    /// <summary>True when an entry of the level contains the fragment.</summary>
    public bool Contains(LogLevel level, string fragment) => Of(level).Any(t => t.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string text)
    {
        lock (_entries)
        {
            _entries.Add((level, text));
        }
    }

    /// <summary>Stops capturing and restores the capture that was current before.</summary>
    public void Dispose() => Log.EndCapture(this, _outer);
}
