using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Audio;

/// <summary>
/// The scene's mixer: starts cues by name, keeps track of which are playing, and sets every voice's
/// volume from its category, the global volume, the current snapshot (faded over time) and, for cues
/// played at a position, its distance from the listener. Its clock is the scene's real time, so fades and
/// cue lengths are not slowed by slow motion; it catches up on every call and on every fixed step.
/// A bad or missing cue never throws: it is logged once and stays silent.
/// </summary>
public sealed class AudioMixer : IFixedStepSystem
{
    /// <summary>Seconds over which a stopped cue fades out, so it ends without a click.</summary>
    public const float StopFadeSeconds = 0.05f;

    /// <summary>Voices sounding at once; beyond it the oldest one-shot is cut.</summary>
    public const int VoiceLimit = 48;

    // Device voices are freed this long after their sound should be over, as the device may start late.
    private const double DeviceMarginSeconds = 0.1;

    private const uint JitterSeed = 0x5EED5EEDu;

    private readonly GameClock _clock;
    private readonly CueBank? _bank;
    private readonly IAudioOutput? _output;
    private readonly List<MixerVoice> _voices = [];
    private readonly Dictionary<string, float> _categoryVolumes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _lastStart = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private SynthRandom _jitter = new(JitterSeed);
    private MixerSnapshot? _from;
    private MixerSnapshot? _target;
    private double _fadeStart;
    private double _fadeLength;
    private float _globalVolume = 1f;
    private Vector3 _listener;
    private bool _listenerSet;
    private double _now;

    /// <summary>A mixer on the process's cue bank and sound output (<see cref="AudioSystem"/>), whenever they are started.</summary>
    public AudioMixer(GameClock clock)
    {
        _clock = clock;
        _now = clock.RealTimeExact;
    }

    /// <summary>A mixer on its own cue bank and output (tests, tools).</summary>
    public AudioMixer(GameClock clock, CueBank bank, IAudioOutput output)
        : this(clock)
    {
        _bank = bank;
        _output = output;
    }

    /// <summary>Makes the mixer of a scene, stepped by the scene's fixed steps (the factory for <see cref="Scene.GetService{T}"/>).</summary>
    public static AudioMixer Create(Scene scene)
    {
        var mixer = new AudioMixer(scene.Clock);
        scene.AddFixedStepSystem(mixer);
        return mixer;
    }

    /// <summary>
    /// The scene's mixer, made on its own bank and output if it has none yet (headless runs and tests that
    /// want the real cues without a sound device, or without touching the process's <see cref="AudioSystem"/>).
    /// </summary>
    public static AudioMixer AttachTo(Scene scene, CueBank bank, IAudioOutput output) =>
        scene.GetService(s =>
        {
            var mixer = new AudioMixer(s.Clock, bank, output);
            s.AddFixedStepSystem(mixer);
            return mixer;
        });

    /// <summary>The cues it plays.</summary>
    public CueBank Bank => _bank ?? AudioSystem.Bank;

    /// <summary>Where it plays them.</summary>
    public IAudioOutput Output => _output ?? AudioSystem.Output;

    /// <summary>Multiplies every volume: 1 sound on, 0 muted; any value may be set, below 0 counts as 0.</summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set
        {
            _globalVolume = float.IsFinite(value) ? value : 0f;
            Update();
        }
    }

    /// <summary>
    /// Where the listener is, in world metres (the camera sets it every frame); positioned cues pan and fade
    /// from here. Until it is first set, positioned cues play centred at full volume.
    /// </summary>
    public Vector3 ListenerPosition
    {
        get => _listener;
        set
        {
            _listener = value;
            _listenerSet = true;
        }
    }

    /// <summary>Name of the snapshot the mixer is in or fading to.</summary>
    public string SnapshotName => _target?.Name ?? Bank.Settings.StartSnapshot;

    /// <summary>True while a snapshot fade is under way.</summary>
    public bool IsTransitioning => _target is not null && _now < _fadeStart + _fadeLength;

    /// <summary>Voices still sounding, fading or ringing out.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Plays a cue with no position (interface sounds, ambience).</summary>
    public void Play(string cue) => Start(cue, null, null);

    /// <summary>Plays a cue at a world position, panned and attenuated from the listener.</summary>
    public void Play(string cue, Vector3 position) => Start(cue, position, null);

    /// <summary>Plays a cue that follows a transform; it stops when the object is switched off or destroyed.</summary>
    public void Play(string cue, Transform follow)
    {
        ArgumentNullException.ThrowIfNull(follow);
        Start(cue, follow.position, follow);
    }

    /// <summary>Stops every voice of a cue (fading out briefly); unknown names are ignored.</summary>
    public void Stop(string cue)
    {
        Update();
        foreach (var voice in _voices)
        {
            if (voice.State != VoiceState.Releasing && voice.Entry.Name == cue)
            {
                Release(voice);
            }
        }
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        Update();
        foreach (var voice in _voices)
        {
            if (voice.State != VoiceState.Releasing)
            {
                Release(voice);
            }
        }
    }

    /// <summary>True while a start of the cue is sounding: a loop until stopped, a one-shot for its length.</summary>
    public bool IsPlaying(string cue)
    {
        Update();
        foreach (var voice in _voices)
        {
            if (voice.State == VoiceState.Playing && voice.Entry.Name == cue)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets the volume of a category ("SFX", "VO", "Music", "Ambience"); a new name makes a new category.</summary>
    public void SetCategoryVolume(string category, float volume)
    {
        _categoryVolumes[category] = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
        Update();
    }

    /// <summary>The volume of a category: what the game set, else its starting volume from the mixer's settings.</summary>
    public float GetCategoryVolume(string category) =>
        _categoryVolumes.TryGetValue(category, out var v) ? v : Bank.Settings.Categories.TryGetValue(category, out var start) ? start : 1f;

    /// <summary>
    /// Fades the mix to a named snapshot over <paramref name="seconds"/> of real time (at once when 0 or less),
    /// starting from wherever the mix is now, even part-way through another fade.
    /// </summary>
    public void TransitionToSnapshot(string name, float seconds)
    {
        Update();
        if (!Bank.Settings.Snapshots.TryGetValue(name, out var snapshot))
        {
            if (_reported.Add("snapshot:" + name))
            {
                Log.Error($"Unknown mixer snapshot \"{name}\" (the mixer has {string.Join(", ", Bank.Settings.Snapshots.Keys)})");
            }

            return;
        }

        _from = CurrentMix();
        _target = snapshot;
        _fadeStart = _now;
        _fadeLength = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        Update();
    }

    /// <summary>The mix as it is this moment: dry and wet gains and the gain of each category.</summary>
    public MixerSnapshot CurrentMix()
    {
        var from = _from ?? Bank.Settings.Start;
        var to = _target ?? from;
        if (_fadeLength <= 0 || _now >= _fadeStart + _fadeLength)
        {
            // Settled: the snapshot itself, so a frame with no fade allocates nothing.
            return to;
        }

        var t = (float)Math.Clamp((_now - _fadeStart) / _fadeLength, 0.0, 1.0);
        var categories = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var name in from.Categories.Keys.Union(to.Categories.Keys))
        {
            categories[name] = MathHelper.Lerp(from.CategoryGain(name), to.CategoryGain(name), t);
        }

        return new MixerSnapshot(to.Name, MathHelper.Lerp(from.Dry, to.Dry, t), MathHelper.Lerp(from.Wet, to.Wet, t), categories);
    }

    /// <summary>Catches up with the clock: ends finished voices, follows moving ones, applies fades and volumes.</summary>
    public void Update()
    {
        _now = Math.Max(_now, _clock.RealTimeExact);
        if (_voices.Count == 0)
        {
            return;
        }

        var mix = CurrentMix();
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Follow is { } follow && voice.State == VoiceState.Playing)
            {
                if (follow.IsDestroyed || follow.gameObject.IsDestroyed || !follow.gameObject.activeInHierarchy)
                {
                    Release(voice);
                }
                else
                {
                    voice.Position = follow.position;
                }
            }

            if (voice.Sound is null)
            {
                if (voice.State == VoiceState.Playing && voice.Entry.IsRendered)
                {
                    voice.Sound = voice.Entry.Sound;
                    if (voice.Sound is not null)
                    {
                        StartDevice(voice, mix);
                        continue;
                    }
                }

                if (voice.Sound is null && (voice.State != VoiceState.Playing || voice.Entry.IsRendered))
                {
                    // Stopped before it was ready, or its rendering failed: it never sounds.
                    _voices.RemoveAt(i);
                }

                continue;
            }

            if (voice.State == VoiceState.Playing && _now >= voice.DryEnd)
            {
                voice.State = VoiceState.Ringing;
            }

            var over = voice.State switch
            {
                VoiceState.Releasing => _now >= voice.ReleaseStart + StopFadeSeconds,
                VoiceState.Ringing => _now >= voice.WetEnd + DeviceMarginSeconds,
                _ => false,
            };

            if (over)
            {
                voice.StopDevice();
                _voices.RemoveAt(i);
                continue;
            }

            Apply(voice, mix);
        }
    }

    void IFixedStepSystem.Simulate(float dt) => Update();

    void IFixedStepSystem.DeliverCallbacks()
    {
    }

    private void Start(string cue, Vector3? position, Transform? follow)
    {
        if (string.IsNullOrEmpty(cue))
        {
            return;
        }

        Update();
        if (!Bank.TryGet(cue, out var entry))
        {
            if (_reported.Add(cue))
            {
                Log.Error($"Unknown audio cue \"{cue}\": no recipe {CueBank.CueFolder}/{cue}.json; it plays nothing");
            }

            return;
        }

        // A cue whose recipe is bad was reported when the bank was read.
        if (entry.Recipe is not { } recipe)
        {
            return;
        }

        if (_lastStart.TryGetValue(cue, out var last) && _now - last < recipe.Cooldown)
        {
            return;
        }

        // A one-shot not rendered yet is rendered now (a few milliseconds); a loop takes tens of them, so
        // it counts as playing at once and sounds as soon as a worker has rendered it.
        RenderedCue? sound = null;
        if (!recipe.Loop || entry.IsRendered)
        {
            sound = entry.Sound;
            if (sound is null)
            {
                return;
            }
        }
        else
        {
            entry.RenderSoon();
        }

        _lastStart[cue] = _now;
        MakeRoom(cue, recipe.MaxVoices);
        var pitch = recipe.PitchJitter > 0f ? _jitter.NextSigned() * recipe.PitchJitter / 12f : 0f;
        var voice = new MixerVoice(entry, sound, _now, pitch)
        {
            Positioned = position.HasValue,
            Position = position ?? default,
            Follow = follow,
        };

        _voices.Add(voice);
        if (sound is not null)
        {
            StartDevice(voice, CurrentMix());
        }
    }

    private void StartDevice(MixerVoice voice, MixerSnapshot mix)
    {
        var sound = voice.Sound!;
        var (dry, wet, pan) = Gains(voice, mix);
        voice.Dry = Output.Play(sound.Dry, dry, pan, voice.Pitch);
        voice.Wet = sound.Wet is { } wetBuffer ? Output.Play(wetBuffer, wet, pan, voice.Pitch) : null;
    }

    // Keeps a cue within its own voice limit (cutting its oldest starts) and the mixer within its total.
    private void MakeRoom(string cue, int maxVoices)
    {
        var sounding = 0;
        foreach (var v in _voices)
        {
            if (v.State == VoiceState.Playing && v.Entry.Name == cue)
            {
                sounding++;
            }
        }

        for (var i = 0; i < _voices.Count && sounding >= maxVoices; i++)
        {
            var v = _voices[i];
            if (v.State == VoiceState.Playing && v.Entry.Name == cue)
            {
                Release(v);
                sounding--;
            }
        }

        while (_voices.Count >= VoiceLimit)
        {
            var victim = _voices.FindIndex(v => v.State != VoiceState.Playing);
            if (victim < 0)
            {
                victim = _voices.FindIndex(v => !v.Recipe.Loop);
            }

            victim = Math.Max(victim, 0);
            _voices[victim].StopDevice();
            _voices.RemoveAt(victim);
        }
    }

    private void Release(MixerVoice voice)
    {
        voice.State = VoiceState.Releasing;
        voice.ReleaseStart = _now;
    }

    private void Apply(MixerVoice voice, MixerSnapshot mix)
    {
        var (dry, wet, pan) = Gains(voice, mix);
        voice.Dry?.Set(dry, pan);
        voice.Wet?.Set(wet, pan);
    }

    private (float Dry, float Wet, float Pan) Gains(MixerVoice voice, MixerSnapshot mix)
    {
        var category = voice.Recipe.Category;
        var gain = Math.Max(0f, _globalVolume) * GetCategoryVolume(category) * mix.CategoryGain(category);
        var pan = 0f;
        if (voice.Positioned && _listenerSet)
        {
            var spatial = Bank.Settings.Spatial;
            var offset = new Vector2(voice.Position.X - _listener.X, voice.Position.Y - _listener.Y);
            var distance = offset.Length();
            var along = Math.Clamp((distance - spatial.FullVolumeDistance) / (spatial.FarDistance - spatial.FullVolumeDistance), 0f, 1f);
            gain *= MathHelper.Lerp(1f, spatial.MinimumVolume, along);
            pan = Math.Clamp(offset.X / spatial.PanDistance, -1f, 1f) * spatial.MaxPan;
        }

        if (voice.State == VoiceState.Releasing)
        {
            gain *= (float)Math.Clamp(1.0 - ((_now - voice.ReleaseStart) / StopFadeSeconds), 0.0, 1.0);
        }

        // Interface cues do not echo, so the snapshot's dry level leaves them alone.
        var dry = voice.Recipe.Reverb ? gain * mix.Dry : gain;
        return (Math.Clamp(dry, 0f, 1f), Math.Clamp(gain * mix.Wet, 0f, 1f), pan);
    }
}
