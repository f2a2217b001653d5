namespace Vollix.Engine.Rendering.Text;

/// <summary>The writing systems the text engine tells apart when it splits text into shaping runs.</summary>
internal enum TextScript
{
    /// <summary>Spaces, digits, punctuation: they take the script of their neighbours.</summary>
    Common = 0,

    /// <summary>Combining marks and joiners: they take the script of the character they follow.</summary>
    Inherited,
    Latin,
    Greek,
    Cyrillic,
    Arabic,
    Hebrew,
    Thai,
    Hangul,
    Hiragana,
    Katakana,
    Han,
}
