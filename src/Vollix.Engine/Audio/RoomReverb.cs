using System.Runtime.CompilerServices;

namespace Vollix.Engine.Audio;

/// <summary>
/// Renders the wet copy of a cue for echoing places (see <see cref="ReverbSettings"/>). The copy holds only
/// the reflections; the mixer plays it beside the dry cue and fades the two with the mixer snapshot. A
/// looped cue's reflections are warmed up on its end before its start is processed, so they wrap round the loop seam.
/// </summary>
internal static class RoomReverb
{
    // Comb and all-pass lengths in samples at 44.1 kHz (about 27 to 36 ms, and 9 and 3 ms), chosen with
    // no common factors so their echoes do not pile up into a metallic ring.
    private static readonly int[] CombLengths = [1213, 1361, 1493, 1601];
    private static readonly int[] AllpassLengths = [389, 149];
    private const float AllpassGain = 0.5f;

    // The room hears the dry sound and a little of the echo, so the repeats are smeared as in a closed room.
    private const float RoomInputGain = 0.25f;
    private const float EchoIntoRoom = 0.3f;

    // A loop's reflections are warmed up over its last tail's length and this many seconds more.
    private const float WarmUpExtraSeconds = 1f;

    // The last part of a one-shot's tail fades out, in seconds.
    private const float TailFadeSeconds = 0.3f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Process(ReadOnlySpan<float> dry, bool looped, ReverbSettings settings, int sampleRate)
    {
        var state = new State(settings, sampleRate);
        if (looped)
        {
            // Warm the reflections up on the loop's last stretch, as if it had been playing a while.
            var warm = Math.Min(dry.Length, (int)((settings.Tail + WarmUpExtraSeconds) * sampleRate));
            for (var i = dry.Length - warm; i < dry.Length; i++)
            {
                state.Step(dry[i]);
            }

            var output = new float[dry.Length];
            for (var i = 0; i < dry.Length; i++)
            {
                output[i] = state.Step(dry[i]);
            }

            return output;
        }

        var tail = (int)(settings.Tail * sampleRate);
        var wet = new float[dry.Length + tail];
        for (var i = 0; i < wet.Length; i++)
        {
            wet[i] = state.Step(i < dry.Length ? dry[i] : 0f);
        }

        var fade = Math.Min(wet.Length, (int)(TailFadeSeconds * sampleRate));
        for (var i = 0; i < fade; i++)
        {
            wet[wet.Length - 1 - i] *= i / (float)fade;
        }

        return wet;
    }

    private sealed class State
    {
        private readonly ReverbSettings _settings;
        private readonly float[] _echo;
        private readonly float[][] _combs;
        private readonly float[] _combStore;
        private readonly int[] _combIndex;
        private readonly float[][] _allpasses;
        private readonly int[] _allpassIndex;
        private readonly float _damp;
        private readonly float _highPassCoefficient;
        private int _echoIndex;
        private float _echoStore;
        private float _highPassIn;
        private float _highPassOut;

        public State(ReverbSettings settings, int sampleRate)
        {
            _settings = settings;
            var rateScale = sampleRate / 44100f;
            _echo = new float[Math.Max(1, (int)(settings.EchoDelay * sampleRate))];
            _combs = CombLengths.Select(n => new float[Math.Max(1, (int)(n * settings.RoomSize * rateScale))]).ToArray();
            _combStore = new float[CombLengths.Length];
            _combIndex = new int[CombLengths.Length];
            _allpasses = AllpassLengths.Select(n => new float[Math.Max(1, (int)(n * rateScale))]).ToArray();
            _allpassIndex = new int[AllpassLengths.Length];
            _damp = MathF.Exp(-2f * MathF.PI * settings.Damping / sampleRate);
            var rc = 1f / (2f * MathF.PI * settings.HighPass);
            _highPassCoefficient = rc / (rc + (1f / sampleRate));
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Step(float input)
        {
            // One-pole high-pass on the way in.
            _highPassOut = _highPassCoefficient * (_highPassOut + input - _highPassIn);
            _highPassIn = input;
            var x = _highPassOut;

            var echo = _echo[_echoIndex];
            _echoStore = (echo * (1f - _damp)) + (_echoStore * _damp);
            _echo[_echoIndex] = x + (_echoStore * _settings.EchoFeedback);
            if (++_echoIndex == _echo.Length)
            {
                _echoIndex = 0;
            }

            var roomIn = (x + (echo * EchoIntoRoom)) * RoomInputGain;
            var room = 0f;
            for (var c = 0; c < _combs.Length; c++)
            {
                var buffer = _combs[c];
                var index = _combIndex[c];
                var y = buffer[index];
                _combStore[c] = (y * (1f - _damp)) + (_combStore[c] * _damp);
                buffer[index] = roomIn + (_combStore[c] * _settings.RoomDecay);
                _combIndex[c] = index + 1 == buffer.Length ? 0 : index + 1;
                room += y;
            }

            for (var a = 0; a < _allpasses.Length; a++)
            {
                var buffer = _allpasses[a];
                var index = _allpassIndex[a];
                var delayed = buffer[index];
                buffer[index] = room + (delayed * AllpassGain);
                _allpassIndex[a] = index + 1 == buffer.Length ? 0 : index + 1;
                room = delayed - room;
            }

            return (echo * _settings.EchoLevel) + (room * _settings.RoomLevel);
        }
    }
}
