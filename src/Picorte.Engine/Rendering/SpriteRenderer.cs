using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// A picture in the world (or under a <see cref="UIRoot"/>): drawn with a tint, optional flips, on a
/// sorting layer and render queue. Its size is in local units; by default the picture's own size,
/// its pixels divided by its pixels per unit.
/// </summary>
public sealed class SpriteRenderer : Component, IRenderer, IColored
{
    private PictureSource _picture;
    private bool _attached;
    private string _sortingLayer = SortingLayers.Default;

    /// <summary>The resource name of the picture ("Dots/007"); resolved through Scene.Resources as a <see cref="PixelImage"/>.</summary>
    public string? PictureName
    {
        get => _picture.Name;
        set => _picture.SetName(this, _attached, value);
    }

    /// <summary>The picture drawn; setting it directly clears <see cref="PictureName"/>.</summary>
    public PixelImage? Image
    {
        get => _picture.Image;
        set => _picture.SetImage(value);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Scales red, green and blue of <see cref="Color"/> when drawn (each result capped at 1). At 2 a
    /// grey of 0.5 shows the picture in its own colours and darker greys dim it.
    /// </summary>
    public float TintScale { get; set; } = 1f;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public bool Visible { get; set; } = true;

    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            SortingLayerIndex = SortingLayers.Resolve(this, _attached, value);
        }
    }

    internal int SortingLayerIndex { get; private set; }

    public int OrderInLayer { get; set; }
    public int RenderQueue { get; set; } = Engine.RenderQueue.Transparent;

    /// <summary>Drawn size in local units; null for the picture's own size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The point of the picture at the object's position: (0, 0) bottom left, (0.5, 0.5) centre, (1, 1) top right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size drawn, in local units (zero without a picture and without a set size).</summary>
    public Vector2 DrawnSize
    {
        get
        {
            if (Size is { } s) return s;
            var image = Image;
            return image is null ? Vector2.Zero : new Vector2(image.Width, image.Height) / Math.Max(1e-6f, image.PixelsPerUnit);
        }
    }

    internal Rect LocalRect
    {
        get
        {
            var size = DrawnSize;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    protected internal override void OnAttached()
    {
        _attached = true;
        _picture.Resolve(this);
        SortingLayerIndex = SortingLayers.Resolve(this, true, _sortingLayer);
    }

}
