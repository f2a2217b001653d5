namespace Vollix.Engine.Rendering.Text;

/// <summary>Bidirectional character types, as the Unicode bidirectional algorithm names them.</summary>
internal enum BidiClass : byte
{
    /// <summary>Left to right letter.</summary>
    L,

    /// <summary>Right to left letter (Hebrew).</summary>
    R,

    /// <summary>Arabic letter.</summary>
    AL,

    /// <summary>European digit.</summary>
    EN,

    /// <summary>European number separator (plus, minus).</summary>
    ES,

    /// <summary>European number terminator (percent, currency).</summary>
    ET,

    /// <summary>Arabic-Indic digit.</summary>
    AN,

    /// <summary>Common number separator (comma, full stop, colon).</summary>
    CS,

    /// <summary>Non-spacing mark.</summary>
    NSM,

    /// <summary>Boundary neutral (format and control characters).</summary>
    BN,

    /// <summary>Paragraph separator.</summary>
    B,

    /// <summary>Segment separator (tab).</summary>
    S,

    /// <summary>White space.</summary>
    WS,

    /// <summary>Other neutral (punctuation, symbols).</summary>
    ON,
}
