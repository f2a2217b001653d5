namespace Vollix.Engine.Audio;

/// <summary>One note of a layer's sequence: a start time in seconds, a pitch offset in semitones and a gain.</summary>
public readonly record struct CueNote(float Time, float Semitones, float Gain);
