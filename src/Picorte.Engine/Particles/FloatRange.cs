namespace Picorte.Engine;

/// <summary>A closed range of reals that a particle draws its start value from.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    internal float Draw(GameRandom random) => Max > Min ? random.Range(Min, Max) : Min;
}
