using System.Numerics;
using Picorte.Engine;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Everything about a drawn item that decides its pixels. Two frames' looks of one item being
/// equal means the item paints exactly the same pixels in both; particles are never taken as
/// unchanged, they move on their own.
/// </summary>
internal readonly struct ItemLook : IEquatable<ItemLook>
{
    private readonly DrawKind _kind;
    private readonly PixelImage? _image;
    private readonly bool _pointFilter, _flipX, _flipY, _additive, _clipped;
    private readonly Matrix3x2 _toScreen;
    private readonly Rect _rect, _clip;
    private readonly Engine.Color _color, _bottom, _outline;
    private readonly float _outlineWidth;
    // What the text's layout is made from; none for pictures and particles.
    private readonly Label.LayoutSettings? _text;

    public ItemLook(in DrawItem item)
    {
        _kind = item.Kind;
        _image = item.Image;
        _pointFilter = item.Image?.PointFilter ?? false;
        _flipX = item.FlipX;
        _flipY = item.FlipY;
        _additive = item.Additive;
        _clipped = item.IsClipped;
        _toScreen = item.ToScreen;
        _rect = item.LocalRect;
        _clip = item.IsClipped ? item.Clip : default;
        _color = item.Color;
        _bottom = item.BottomColor;
        _outline = item.OutlineColor;
        _outlineWidth = item.OutlineWidth;
        _text = item.Label?.Settings;
    }

    public bool Equals(ItemLook other) =>
        _kind != DrawKind.Particles && _kind == other._kind && ReferenceEquals(_image, other._image)
        && _pointFilter == other._pointFilter && _flipX == other._flipX && _flipY == other._flipY
        && _additive == other._additive && _clipped == other._clipped && _toScreen == other._toScreen
        && _rect.Equals(other._rect) && _clip.Equals(other._clip) && _color.Equals(other._color)
        && _bottom.Equals(other._bottom) && _outline.Equals(other._outline) && _outlineWidth.Equals(other._outlineWidth)
        && Nullable.Equals(_text, other._text);

    public override bool Equals(object? obj) => obj is ItemLook other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_kind, _image, _toScreen, _color);
}
