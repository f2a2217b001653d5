using System.Runtime.CompilerServices;

namespace Vollix.Engine.Audio;

/// <summary>
/// A two-pole state-variable filter in trapezoidal form: stable at any cutoff below the Nyquist limit and
/// cheap to retune every block, so sweeps and wobbles do not click. The band-pass output is scaled to a
/// peak gain of one so resonance does not make it louder.
/// </summary>
internal struct StateVariableFilter
{
    // Keeps the tangent finite and the filter well-behaved near the top of the band.
    private const float MaxCutoffFraction = 0.45f;
    private const float MinCutoff = 10f;

    private readonly FilterMode _mode;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    public StateVariableFilter(FilterMode mode, float cutoff, float resonance, int sampleRate)
    {
        _mode = mode;
        Tune(cutoff, resonance, sampleRate);
    }

    public void Tune(float cutoff, float resonance, int sampleRate)
    {
        var fc = Math.Clamp(cutoff, MinCutoff, sampleRate * MaxCutoffFraction);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 2f - (2f * Math.Clamp(resonance, 0f, 0.95f));
        _a1 = 1f / (1f + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        return _mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => x - (_k * v1) - v2,
            _ => _k * v1,
        };
    }
}
