using HbLanguage = HarfBuzzSharp.Language;

namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// What a language tag of a text style means for layout: the shaper's language (local glyph forms), the
/// CJK face to prefer, and the direction of a paragraph that has no letters to tell.
/// </summary>
internal sealed class LanguageInfo
{
    private static readonly LanguageInfo None = new(null, null, null, false);
    private static readonly Dictionary<string, LanguageInfo> Known = new(StringComparer.Ordinal);
    private static readonly Lock KnownLock = new();

    // The game's own language names, as its string table spells them, so either form may be given.
    private static readonly Dictionary<string, string> GameLanguageTags = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "en",
        ["French"] = "fr",
        ["Italian"] = "it",
        ["German"] = "de",
        ["Spanish"] = "es",
        ["Japanese"] = "ja",
        ["Chinese_Traditional"] = "zh-Hant",
        ["Chinese"] = "zh-Hans",
        ["Korean"] = "ko",
        ["Russian"] = "ru",
        ["Thai"] = "th",
        ["Arabic"] = "ar",
        ["Brazilian_Portuguese"] = "pt-BR",
    };

    private static readonly HashSet<string> RightToLeftLanguages = new(StringComparer.Ordinal)
    {
        "ar", "he", "iw", "fa", "ur", "ps", "yi", "dv", "ug", "ckb", "sd",
    };

    private LanguageInfo(string? tag, HbLanguage? shaping, CjkRegion? region, bool rightToLeft)
    {
        Tag = tag;
        Shaping = shaping;
        Region = region;
        RightToLeft = rightToLeft;
    }

    /// <summary>The normalised tag ("zh-Hant"), or null.</summary>
    public string? Tag { get; }

    /// <summary>The shaper's language, or null to leave it unset.</summary>
    public HbLanguage? Shaping { get; }

    /// <summary>The CJK face the language wants, or null to choose by the text.</summary>
    public CjkRegion? Region { get; }

    /// <summary>True for languages written right to left (the direction of a paragraph with no letters).</summary>
    public bool RightToLeft { get; }

    /// <summary>The meaning of a tag ("ja", "zh-TW", "Chinese_Traditional"); null or blank means none.</summary>
    public static LanguageInfo For(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return None;
        }

        lock (KnownLock)
        {
            if (!Known.TryGetValue(tag, out var info))
            {
                info = Parse(tag);
                Known.Add(tag, info);
            }

            return info;
        }
    }

    private static LanguageInfo Parse(string given)
    {
        var tag = GameLanguageTags.TryGetValue(given.Trim(), out var mapped) ? mapped : given.Trim().Replace('_', '-');
        var parts = tag.ToLowerInvariant().Split('-');
        var primary = parts[0];
        CjkRegion? region = primary switch
        {
            "ja" => CjkRegion.Japanese,
            "ko" => CjkRegion.Korean,
            "zh" or "yue" => parts.Any(p => p is "hant" or "tw" or "hk" or "mo") || primary == "yue"
                ? CjkRegion.TraditionalChinese
                : CjkRegion.SimplifiedChinese,
            _ => null,
        };
        return new LanguageInfo(tag, new HbLanguage(tag), region, RightToLeftLanguages.Contains(primary));
    }
}
