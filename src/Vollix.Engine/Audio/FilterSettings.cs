namespace Vollix.Engine.Audio;

/// <summary>
/// One filter of a voice: its cutoff (centre for a band-pass) in hertz, a resonance from 0 (gentle) to
/// 0.9 (a pronounced peak), a sweep in octaves per second and a slow wobble (depth in octaves, rate in hertz).
/// </summary>
public sealed record FilterSettings(float Cutoff, float Resonance = 0f, float Sweep = 0f, float LfoDepth = 0f, float LfoRate = 0f);
