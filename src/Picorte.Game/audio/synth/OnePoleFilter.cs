/*
 * Tracks a running low-pass value in _state; the high-pass output is the input minus that value.
 * State carries over between Process calls, so use one instance per signal and feed samples in
 * order. Being a mutable struct, a copy filters independently.
 */
using System.Runtime.CompilerServices;

namespace Picorte.Game.Audio.Synth;

/// <summary>A gentle 6 dB/octave low- or high-pass: takes the edge off, or removes rumble and DC.</summary>
public struct OnePoleFilter
{
    private float _a;
    private float _state;
    private readonly bool _highPass;

    public OnePoleFilter(float cutoffHz, int sampleRate, bool highPass)
    {
        _highPass = highPass;
        _state = 0;
        _a = 0;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(float cutoffHz, int sampleRate)
    {
        // Keeps the cutoff below half the sample rate: at most 21609 Hz at 44100.
        float hz = Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f);
        // For 1000 Hz at 44100 this gives about 0.133. _state is untouched, so the cutoff can move
        // mid-signal.
        _a = 1 - MathF.Exp(-2 * MathF.PI * hz / sampleRate);
    }

    /// <summary>Filters a run of samples in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        float state = _state, a = _a;
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            state += a * (x - state);
            block[i] = _highPass ? x - state : state;
        }
        _state = state;
    }

    public float Process(float x)
    {
        _state += _a * (x - _state);
        return _highPass ? x - _state : _state;
    }
}
