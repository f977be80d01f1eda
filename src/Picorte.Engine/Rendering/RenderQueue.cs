namespace Picorte.Engine;

/// <summary>
/// Named positions in the drawing order. Larger queues draw later; anything above
/// <see cref="Transparent"/> draws after the whole interface, in front of every widget.
/// </summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    /// <summary>The default of every renderer and the fixed queue of widgets.</summary>
    public const int Transparent = 3000;
    /// <summary>In front of the interface (what effects that must cover the UI use).</summary>
    public const int Overlay = 4000;
}
