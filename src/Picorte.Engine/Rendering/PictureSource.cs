namespace Picorte.Engine;

/// <summary>
/// A picture given by resource name or directly. The name resolves through the scene's resources
/// when it is set (or when its component joins the scene), never while drawing.
/// </summary>
internal struct PictureSource
{
    public string? Name;
    public PixelImage? Image;

    public void SetName(Component owner, bool attached, string? name)
    {
        Name = name;
        Image = null;
        if (attached) Resolve(owner);
    }

    public void SetImage(PixelImage? image)
    {
        Name = null;
        Image = image;
    }

    public void Resolve(Component owner)
    {
        if (string.IsNullOrEmpty(Name) || Image is not null) return;
        Image = owner.Scene.Resources.Load<PixelImage>(Name);
        if (Image is null) owner.Scene.Log.Warning($"picture '{Name}' for '{owner.Name}' was not found; nothing is drawn");
    }
}
