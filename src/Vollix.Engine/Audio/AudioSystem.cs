using System.Diagnostics;
using Vollix.Engine.Content;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Audio;

/// <summary>
/// The process's sound: the cue bank read from content and the output it plays on (one sound device per
/// process). The host starts it once at start-up; every scene's <see cref="AudioMixer"/> plays through it.
/// Until it is started, cues are unknown and nothing sounds.
/// </summary>
public static class AudioSystem
{
    private static readonly Lock StartLock = new();
    private static CueBank _bank = CueBank.Empty;
    private static IAudioOutput _output = new NullAudioOutput();

    /// <summary>The cues (empty until started).</summary>
    public static CueBank Bank => _bank;

    /// <summary>The sound output (silent until started, or when there is no device).</summary>
    public static IAudioOutput Output => _output;

    /// <summary>True after <see cref="Start(ContentRoot, bool)"/> or <see cref="Start(CueBank, IAudioOutput)"/>.</summary>
    public static bool IsStarted { get; private set; }

    /// <summary>Milliseconds the last start spent on the calling thread (reading recipes, opening the device).</summary>
    public static double StartMilliseconds { get; private set; }

    /// <summary>The rendering of every cue on a worker thread, begun by the last start.</summary>
    public static Task<AudioRenderStats>? Rendering { get; private set; }

    /// <summary>
    /// Reads the cue bank, opens the sound device (or, with <paramref name="useDevice"/> false or no device,
    /// plays silently; no device logs exactly one warning) and starts rendering every cue in the background.
    /// </summary>
    public static void Start(ContentRoot content, bool useDevice = true)
    {
        var watch = Stopwatch.StartNew();
        var bank = CueBank.Load(content);
        var output = useDevice ? OpenDeviceOrSilence(MonoGameAudioOutput.Open) : new NullAudioOutput();
        Start(bank, output);
        Rendering = bank.RenderInBackground();
        StartMilliseconds = watch.Elapsed.TotalMilliseconds;
        Rendering.ContinueWith(
            t => Log.Message($"Audio: {t.Result.Cues} cues rendered ({t.Result.SoundSeconds:0.0} s of sound) in {t.Result.Milliseconds:0} ms on a worker thread"),
            TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    /// <summary>Uses a given bank and output (tests, tools); the previous output is closed.</summary>
    public static void Start(CueBank bank, IAudioOutput output)
    {
        lock (StartLock)
        {
            var old = _output;
            _bank = bank;
            _output = output;
            IsStarted = true;
            if (!ReferenceEquals(old, output))
            {
                old.Dispose();
            }
        }
    }

    /// <summary>Closes the output and forgets the bank (the host calls it on quit).</summary>
    public static void Shutdown()
    {
        lock (StartLock)
        {
            _output.Dispose();
            _output = new NullAudioOutput();
            _bank = CueBank.Empty;
            IsStarted = false;
            Rendering = null;
        }
    }

    /// <summary>Opens a device output, or on any failure logs one warning and returns a silent output.</summary>
    public static IAudioOutput OpenDeviceOrSilence(Func<IAudioOutput> open)
    {
        try
        {
            return open();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning($"No sound device ({ex.GetType().Name}: {ex.Message}); the game runs silent");
            return new NullAudioOutput();
        }
    }
}
