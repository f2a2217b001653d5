using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Audio;

/// <summary>One start of a cue in the mixer: its dry and wet device voices, timing, and where it sounds from.</summary>
internal sealed class MixerVoice(CueEntry entry, RenderedCue? sound, double start, float pitch)
{
    public CueEntry Entry { get; } = entry;

    /// <summary>The rendered sound; null while a loop waits for its rendering to finish.</summary>
    public RenderedCue? Sound { get; set; } = sound;

    public CueRecipe Recipe { get; } = entry.Recipe!;

    public double Start { get; } = start;

    /// <summary>Pitch shift in octaves.</summary>
    public float Pitch { get; } = pitch;

    public VoiceState State { get; set; } = VoiceState.Playing;

    public double ReleaseStart { get; set; }

    public bool Positioned { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>The transform the sound follows, or null.</summary>
    public Transform? Follow { get; set; }

    public IAudioVoice? Dry { get; set; }

    public IAudioVoice? Wet { get; set; }

    private double Speed => Math.Pow(2.0, Pitch);

    /// <summary>When the dry sound ends (never for a loop).</summary>
    public double DryEnd => Recipe.Loop || Sound is null ? double.PositiveInfinity : Start + (Sound.Dry.Duration / Speed);

    /// <summary>When the reflections end (never for a loop).</summary>
    public double WetEnd => Recipe.Loop || Sound is null ? double.PositiveInfinity : Start + ((Sound.Wet?.Duration ?? Sound.Dry.Duration) / Speed);

    public void StopDevice()
    {
        Dry?.Stop();
        Wet?.Stop();
        Dry = null;
        Wet = null;
    }
}
