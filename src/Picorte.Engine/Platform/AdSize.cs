namespace Picorte.Engine;

/// <summary>Sizes of display ad placements.</summary>
public enum AdSize
{
    /// <summary>The standard banner, 320 × 50.</summary>
    Banner,
    /// <summary>The medium rectangle, 300 × 250.</summary>
    MediumRectangle,
}
