using System.Globalization;

namespace Picorte.Game;

/// <summary>
/// An exact probability: a fraction in lowest terms. The draw's odds are ratios of small counts
/// (101 values of r, at most a few hundred positions), so they stay exact where floating point
/// would leave the totals a hair off 100 %.
/// </summary>
public readonly record struct Chance
{
    private Chance(long numerator, long denominator)
    {
        Numerator = numerator;
        Denominator = denominator;
    }

    public long Numerator { get; }

    /// <summary>Always positive; 1 for zero.</summary>
    public long Denominator { get; }

    public static Chance Zero => new(0, 1);
    public static Chance One => new(1, 1);

    /// <summary>numerator / denominator, reduced.</summary>
    public static Chance Of(long numerator, long denominator)
    {
        if (denominator <= 0) throw new ArgumentOutOfRangeException(nameof(denominator), "a chance needs a positive denominator");
        if (numerator < 0) throw new ArgumentOutOfRangeException(nameof(numerator), "a chance cannot be negative");
        if (numerator == 0) return Zero;
        long g = Gcd(numerator, denominator);
        return new Chance(numerator / g, denominator / g);
    }

    public bool IsZero => Numerator == 0;

    public double Value => (double)Numerator / Denominator;

    public static Chance operator +(Chance a, Chance b)
    {
        // Reduce through the common factor first so the products stay small.
        long g = Gcd(a.Denominator, b.Denominator);
        long da = a.Denominator / g;
        return Of(checked(a.Numerator * (b.Denominator / g) + b.Numerator * da), checked(da * b.Denominator));
    }

    public static Chance operator *(Chance a, Chance b) =>
        Of(checked(a.Numerator * b.Numerator), checked(a.Denominator * b.Denominator));

    /// <summary>The chance in percent with <paramref name="decimals"/> decimals, rounded half up ("19.802%").
    /// A chance above zero that would round to zero says so (<paramref name="below"/> filled with
    /// "0.001") instead of showing none.</summary>
    public string ToPercentText(string below, int decimals = 3)
    {
        long scale = 100;
        for (int i = 0; i < decimals; i++) scale *= 10;
        // Round half up in integers: exact for every fraction this game makes.
        long scaled = checked((Numerator * scale * 2 + Denominator) / (2 * Denominator));
        long unit = scale / 100;
        long whole = scaled / unit;
        long part = scaled % unit;
        var text = decimals == 0
            ? whole.ToString(CultureInfo.InvariantCulture)
            : whole.ToString(CultureInfo.InvariantCulture) + "." + part.ToString("D" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        if (scaled == 0 && Numerator > 0) return string.Format(CultureInfo.InvariantCulture, below, MinimumText(decimals));
        return text + "%";
    }

    private static string MinimumText(int decimals) =>
        decimals == 0 ? "1" : "0." + new string('0', decimals - 1) + "1";

    public override string ToString() => $"{Numerator}/{Denominator}";

    private static long Gcd(long a, long b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return Math.Abs(a);
    }
}
