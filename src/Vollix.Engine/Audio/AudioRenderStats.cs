namespace Vollix.Engine.Audio;

/// <summary>What rendering the bank took: cues rendered, seconds of sound made (dry and wet copies), milliseconds spent.</summary>
public readonly record struct AudioRenderStats(int Cues, double SoundSeconds, double Milliseconds);
