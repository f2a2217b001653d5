namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// The font files the text engine uses, as content paths. A character is drawn with the first face that
/// has it: the display face (for titles), the body face, the fallbacks in order, then the CJK faces with
/// the one of the text's language first.
/// </summary>
public sealed class FontSet
{
    /// <summary>The face of ordinary text (Latin, Cyrillic, Greek).</summary>
    public required string Body { get; init; }

    /// <summary>The rounded face of titles; characters it lacks come from the body face and the fallbacks.</summary>
    public string? Display { get; init; }

    /// <summary>Faces for other scripts (Arabic, Thai), tried in order after the body face.</summary>
    public IReadOnlyList<string> Fallbacks { get; init; } = [];

    /// <summary>The Japanese CJK face.</summary>
    public string? Japanese { get; init; }

    /// <summary>The Korean CJK face.</summary>
    public string? Korean { get; init; }

    /// <summary>The Simplified Chinese CJK face (also for Han text of no stated language).</summary>
    public string? SimplifiedChinese { get; init; }

    /// <summary>The Traditional Chinese CJK face.</summary>
    public string? TraditionalChinese { get; init; }

    /// <summary>The game's fonts in <c>content/fonts/</c>.</summary>
    public static FontSet Default { get; } = new()
    {
        Body = "fonts/NotoSans-Regular.ttf",
        Display = "fonts/Comfortaa-Regular.ttf",
        Fallbacks = ["fonts/NotoSansArabic-Regular.ttf", "fonts/NotoSansThai-Regular.ttf"],
        Japanese = "fonts/NotoSansCJKjp-Regular.otf",
        Korean = "fonts/NotoSansCJKkr-Regular.otf",
        SimplifiedChinese = "fonts/NotoSansCJKsc-Regular.otf",
        TraditionalChinese = "fonts/NotoSansCJKtc-Regular.otf",
    };
}
