namespace Vollix.Engine.Rendering;

/// <summary>How a material's colours combine with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency (premultiplied alpha).</summary>
    Alpha,

    /// <summary>Adds light: glows, sparks, flashes. Alpha scales how much is added.</summary>
    Additive,
}
