namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release envelope. Times in seconds; sustain is a level 0..1. Attack is
/// linear, decay falls exponentially towards the sustain level (about 98 % of the way after
/// <see cref="Decay"/>), and the release falls from wherever the note was to exactly 0 after
/// <see cref="Release"/>, so a note always ends in silence.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    // Anything faster than this clicks.
    public const float MinimumTime = 0.002f;

    /// <summary>A plucked or struck sound: quick attack, decays to silence over <paramref name="decay"/>.</summary>
    public static Adsr Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0, Math.Min(decay, 0.05f));

    public float AttackTime => Math.Max(Attack, MinimumTime);
    public float ReleaseTime => Math.Max(Release, MinimumTime);

    /// <summary>
    /// Level at <paramref name="time"/> seconds after the note starts, for a note held for
    /// <paramref name="hold"/> seconds. A hold of 0 or less is a one-shot: the attack and decay run
    /// their full course before the release, as for a struck or plucked sound.
    /// </summary>
    public float Level(float time, float hold)
    {
        hold = EffectiveHold(hold);
        if (time <= 0) return 0;
        if (time <= hold) return Held(time);
        float u = (time - hold) / ReleaseTime;
        if (u >= 1) return 0;
        return Held(hold) * MathF.Exp(-3 * u) * (1 - u);
    }

    /// <summary>Seconds from the start until the note is silent.</summary>
    public float Length(float hold) => EffectiveHold(hold) + ReleaseTime;

    private float EffectiveHold(float hold) => hold > 0 ? hold : AttackTime + Math.Max(Decay, 0);

    private float Held(float time)
    {
        float attack = AttackTime;
        if (time < attack) return time / attack;
        if (Decay <= 0) return Sustain;
        float d = time - attack;
        return Sustain + (1 - Sustain) * MathF.Exp(-4 * d / Decay);
    }
}
