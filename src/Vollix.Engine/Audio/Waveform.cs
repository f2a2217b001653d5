namespace Vollix.Engine.Audio;

/// <summary>The oscillator shape of a synthesised voice.</summary>
public enum Waveform
{
    /// <summary>A pulse wave whose high part lasts the voice's duty fraction of each cycle.</summary>
    Square,

    /// <summary>A falling-edge sawtooth: bright and buzzy.</summary>
    Saw,

    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A soft, hollow tone between sine and square.</summary>
    Triangle,

    /// <summary>Random values held for half a cycle: hiss at high frequencies, crunch at low ones.</summary>
    Noise,
}
