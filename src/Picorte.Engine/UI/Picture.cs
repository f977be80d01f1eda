using System.Numerics;

namespace Picorte.Engine;

/// <summary>A widget showing a picture by resource name, stretched over its rectangle and tinted by its colour.</summary>
public class Picture : Widget
{
    private PictureSource _picture;

    /// <summary>The resource name ("btn_g", "Comic/comic001"), resolved through Scene.Resources as a <see cref="PixelImage"/>.</summary>
    public string? PictureName
    {
        get => _picture.Name;
        set => _picture.SetName(this, Attached, value);
    }

    /// <summary>The picture drawn; setting it directly clears <see cref="PictureName"/>.</summary>
    public PixelImage? Image
    {
        get => _picture.Image;
        set => _picture.SetImage(value);
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Sets <see cref="Widget.Size"/> to the picture's size in design pixels (its pixels scaled by 100 / its pixels per unit).</summary>
    public void MakePixelPerfect()
    {
        var image = Image;
        if (image is null) return;
        float k = ScreenInfo.PixelsPerUnit / Math.Max(1e-6f, image.PixelsPerUnit);
        Size = new Vector2(image.Width * k, image.Height * k);
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        _picture.Resolve(this);
    }
}
