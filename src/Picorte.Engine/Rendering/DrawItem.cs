using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// One thing for the host to draw, already placed: <see cref="ToScreen"/> maps the item's local
/// units (y up) to viewport pixels (origin top left, y down), <see cref="LocalRect"/> is the quad in
/// local units, and the colours already carry the group alpha of the panels above. An image's top
/// left pixel goes at the local top-left corner (X, YMax) unless flipped.
/// </summary>
public readonly struct DrawItem
{
    public DrawKind Kind { get; init; }
    public DrawCamera Camera { get; init; }

    public int RenderQueue { get; init; }
    /// <summary>Index into <see cref="SortingLayers"/>.</summary>
    public int SortingLayer { get; init; }
    public int OrderInLayer { get; init; }
    /// <summary>The widget depth; 0 for sprites and effects.</summary>
    public int Depth { get; init; }
    /// <summary>World z of the item's origin; where layer, order and depth tie, a larger z (farther) draws first.</summary>
    public float Z { get; init; }
    /// <summary>Place in the tree walk; the last tie-break of the order.</summary>
    public int Sequence { get; init; }

    public Matrix3x2 ToScreen { get; init; }
    public Rect LocalRect { get; init; }

    /// <summary>The tint; for text, the colour at the top of the vertical gradient.</summary>
    public Color Color { get; init; }
    /// <summary>For text, the colour at the bottom of the gradient; otherwise equal to <see cref="Color"/>.</summary>
    public Color BottomColor { get; init; }

    /// <summary>For text, the outline's colour (transparent without one); otherwise unused.</summary>
    public Color OutlineColor { get; init; }
    /// <summary>For text, the outline's width in local units (0 without one).</summary>
    public float OutlineWidth { get; init; }

    /// <summary>The texture of images and particles; null for text.</summary>
    public PixelImage? Image { get; init; }
    public bool FlipX { get; init; }
    public bool FlipY { get; init; }
    /// <summary>Additive blending (glows); otherwise straight alpha blending.</summary>
    public bool Additive { get; init; }

    /// <summary>True when the item must be cut to <see cref="Clip"/>.</summary>
    public bool IsClipped { get; init; }
    /// <summary>The scissor rectangle in viewport pixels (top left and size).</summary>
    public Rect Clip { get; init; }

    /// <summary>The component that asked for the item (SpriteRenderer, Picture, Button, Label, ParticleEffect).</summary>
    public Component Source { get; init; }
    public Label? Label { get; init; }
    public ParticleEmitter? Emitter { get; init; }

    /// <summary>A local point (y up) in viewport pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>Viewport pixels per local unit along the item's vertical axis (font sizes scale by it).</summary>
    public float PixelScale => SceneSpace.PixelScale(ToScreen);

    /// <summary>Clockwise turn on screen, in radians, of the item's horizontal axis.</summary>
    public float Rotation => MathF.Atan2(ToScreen.M12, ToScreen.M11);

    /// <summary>Where a laid-out line of this item's label starts: its top-left corner in viewport pixels.</summary>
    public Vector2 TextLineOrigin(in TextLine line) => LocalToScreen(new Vector2(LocalRect.X + line.X, LocalRect.YMax - line.Top));

    /// <summary>The four corners of <see cref="LocalRect"/> in viewport pixels, named as seen when not rotated.</summary>
    public void GetCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var r = LocalRect;
        topLeft = LocalToScreen(new Vector2(r.X, r.YMax));
        topRight = LocalToScreen(new Vector2(r.XMax, r.YMax));
        bottomRight = LocalToScreen(new Vector2(r.XMax, r.Y));
        bottomLeft = LocalToScreen(new Vector2(r.X, r.Y));
    }

    /// <summary>The corners of one particle's square in viewport pixels, turned by its rotation.</summary>
    public void GetParticleCorners(in Particle particle, out Vector2 topLeft, out Vector2 topRight,
        out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        float half = particle.Size * 0.5f;
        float rad = particle.Rotation * (MathF.PI / 180f);
        // Particles turn counter-clockwise in local space, like transforms do.
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
        var ay = new Vector2(-ax.Y, ax.X);
        var c = particle.Position;
        topLeft = LocalToScreen(c - ax + ay);
        topRight = LocalToScreen(c + ax + ay);
        bottomRight = LocalToScreen(c + ax - ay);
        bottomLeft = LocalToScreen(c - ax - ay);
    }
}
