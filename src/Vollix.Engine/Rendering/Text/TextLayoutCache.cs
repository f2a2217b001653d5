namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// The layout a label last asked for: asked again with the same engine, text and style it is handed back
/// without a lookup, so an unchanged label costs nothing per frame.
/// </summary>
public sealed class TextLayoutCache
{
    private string? _text;
    private TextStyle _style;

    /// <summary>The layout of the last call, or null.</summary>
    public TextLayout? Layout { get; private set; }

    /// <summary>The engine that made <see cref="Layout"/>, or null.</summary>
    public ITextEngine? Engine { get; private set; }

    /// <summary>The layout of <paramref name="text"/> in <paramref name="style"/>; null with no engine or no text.</summary>
    public TextLayout? Get(ITextEngine? engine, string? text, TextStyle style)
    {
        if (engine is null || string.IsNullOrEmpty(text))
        {
            Layout = null;
            Engine = null;
            return null;
        }

        if (Layout is null || !ReferenceEquals(engine, Engine) || style != _style || !string.Equals(text, _text, StringComparison.Ordinal))
        {
            Layout = engine.Layout(text, style);
            Engine = engine;
            _text = text;
            _style = style;
        }

        return Layout;
    }
}
