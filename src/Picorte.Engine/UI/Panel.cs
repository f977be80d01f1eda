using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// A group of everything below it: its alpha multiplies the colours of all widgets, sprites and
/// effects under it (nested panels multiply), its depth orders its widgets against other panels'
/// (see <see cref="DrawOrder"/>), and with <see cref="Clipping"/> on, everything under it is cut to
/// its clipping region (nested regions intersect, taken as screen-aligned boxes).
/// </summary>
public class Panel : Component
{
    private float _alpha = 1f;

    /// <summary>Group opacity, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Widgets of a deeper panel draw over those of a shallower one and are hit first.</summary>
    public int Depth { get; set; }

    public bool Clipping { get; set; }

    /// <summary>Centre of the clipping region in the panel's local units, before the offset.</summary>
    public Vector2 ClipCenter { get; set; }

    public Vector2 ClipSize { get; set; } = new(100f, 100f);

    /// <summary>Shifts the clipping region in local units; a scroll view moves it against its own movement so the window stays put.</summary>
    public Vector2 ClipOffset { get; set; }

    /// <summary>The clipping region in the panel's local units.</summary>
    public Rect ClipRegion
    {
        get
        {
            var c = ClipCenter + ClipOffset;
            return new Rect(c.X - ClipSize.X * 0.5f, c.Y - ClipSize.Y * 0.5f, ClipSize.X, ClipSize.Y);
        }
    }
}
