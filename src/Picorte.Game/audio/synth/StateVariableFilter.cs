using System.Runtime.CompilerServices;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Resonant two-pole state-variable filter (the trapezoidal form, stable at any cutoff and fast
/// sweeps). Gives low-, high- and band-pass from one state.
/// </summary>
public struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    /// <summary>Sets cutoff (Hz) and resonance Q (0.5 is soft, 0.707 flat, 5 and up rings).</summary>
    public void Set(float cutoffHz, float q, int sampleRate)
    {
        float hz = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * hz / sampleRate);
        _k = 1 / Math.Max(q, 0.1f);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters a run of samples in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block, FilterMode mode)
    {
        float ic1 = _ic1, ic2 = _ic2, a1 = _a1, a2 = _a2, a3 = _a3, k = _k;
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            block[i] = mode == FilterMode.LowPass ? v2 : mode == FilterMode.BandPass ? v1 * k : mode == FilterMode.HighPass ? x - k * v1 - v2 : x;
        }
        _ic1 = ic1;
        _ic2 = ic2;
    }

    public float Process(float x, FilterMode mode)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1 * _k,
            FilterMode.HighPass => x - _k * v1 - v2,
            _ => x,
        };
    }
}
