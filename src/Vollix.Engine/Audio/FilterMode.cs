namespace Vollix.Engine.Audio;

/// <summary>Which output of the state-variable filter a voice uses.</summary>
internal enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}
