namespace Vollix.Engine.Audio;

/// <summary>An arpeggio step: at <paramref name="Time"/> seconds into the voice its pitch is multiplied by <paramref name="Ratio"/>.</summary>
public readonly record struct PitchJump(float Time, float Ratio);
