using System.Numerics;
using Microsoft.Xna.Framework;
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
    private readonly Engine.Color _color, _bottom;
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
        _text = item.Label?.Settings;
    }

    public bool Equals(ItemLook other) => SameShape(other) && _color.Equals(other._color) && _bottom.Equals(other._bottom);

    /// <summary>
    /// Whether the item covers the same pixels in both looks, whatever its colours: an item fading
    /// or changing its tint keeps the bounds it had.
    /// </summary>
    public bool SameShape(ItemLook other) =>
        _kind != DrawKind.Particles && _kind == other._kind && ReferenceEquals(_image, other._image)
        && _pointFilter == other._pointFilter && _flipX == other._flipX && _flipY == other._flipY
        && _additive == other._additive && _clipped == other._clipped && _toScreen == other._toScreen
        && _rect.Equals(other._rect) && _clip.Equals(other._clip) && Nullable.Equals(_text, other._text);

    public override bool Equals(object? obj) => obj is ItemLook other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_kind, _image, _toScreen, _color);
}

/// <summary>Finds where the frame's <paramref name="index"/>-th item will paint, in whole picture pixels, without drawing it.</summary>
internal interface IItemMeasurer
{
    Rectangle Measure(int index, in DrawItem item);
}

/// <summary>
/// What the picture in a kept render target was drawn from, item by item, and, for a new frame,
/// the parts of it that must be drawn again: where an item came, went, moved, changed or changed
/// its place in the order. Items are known across frames by what asked for them (the component,
/// or the particle emitter). Nothing is allocated once the arrays have grown.
/// </summary>
internal sealed class ChangedParts
{
    private struct Entry
    {
        public object Key;
        public ItemLook Look;
        public Rectangle Bounds;
        // Pixels the item added to the damage in the last compare: where it was and where it is.
        public long Change;
    }

    private Entry[] _previous = new Entry[256];
    private Entry[] _current = new Entry[256];
    private bool[] _seen = new bool[256];
    private int _previousCount, _currentCount;
    private readonly Dictionary<object, int> _previousIndex = new(512, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, int> _currentIndex = new(512, ReferenceEqualityComparer.Instance);
    private bool _valid;
    private bool _duplicate;

    public DamageRegion Damage { get; } = new();

    /// <summary>False until a whole frame was recorded, and after <see cref="Forget"/>.</summary>
    public bool Valid => _valid;

    /// <summary>The kept picture can no longer be trusted: the next frame is drawn whole.</summary>
    public void Forget()
    {
        _valid = false;
        _previousCount = 0;
        _previousIndex.Clear();
    }

    /// <summary>The bounds of the current frame's item drawn n-th (in order, skipped items not counted).</summary>
    public Rectangle BoundsOf(int n) => _current[n].Bounds;

    /// <summary>How many pixels the current frame's item drawn n-th added to <see cref="Damage"/> when compared (0 when it stood still).</summary>
    public long ChangeOf(int n) => _current[n].Change;

    /// <summary>Drawn items of the current frame.</summary>
    public int Count => _currentCount;

    /// <summary>Starts recording a frame drawn whole; <see cref="Record"/> each drawn item, then <see cref="Adopt"/>.</summary>
    public void BeginWhole()
    {
        _currentCount = 0;
        _currentIndex.Clear();
        _duplicate = false;
    }

    public void Record(in DrawItem item, Rectangle bounds)
    {
        object? key = KeyOf(item);
        if (key is null || !_currentIndex.TryAdd(key, _currentCount)) _duplicate = true;
        Grow(ref _current, _currentCount + 1);
        _current[_currentCount++] = new Entry { Key = key!, Look = new ItemLook(item), Bounds = bounds };
    }

    /// <summary>The frame last compared or recorded becomes the one compared against.</summary>
    public void Adopt()
    {
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
        _previousIndex.Clear();
        for (int i = 0; i < _previousCount; i++) _previousIndex[_previous[i].Key] = i;
        // An item that could not be told apart from another cannot be followed into the next frame.
        _valid = !_duplicate;
    }

    /// <summary>
    /// Takes over another record's frame as the one compared against: the one it compares
    /// against, or with <paramref name="compared"/> the frame it just compared successfully.
    /// </summary>
    public void TakeRecord(ChangedParts other, bool compared = false)
    {
        var from = compared ? other._current : other._previous;
        int count = compared ? other._currentCount : other._previousCount;
        Grow(ref _previous, count);
        Array.Copy(from, _previous, count);
        _previousCount = count;
        _previousIndex.Clear();
        for (int i = 0; i < _previousCount; i++) _previousIndex[_previous[i].Key] = i;
        _valid = other._valid;
    }

    /// <summary>
    /// Compares a new frame with the recorded one and fills <see cref="Damage"/> with where they
    /// differ; the items drawn are those not skipped, in order. False when the frame cannot be
    /// compared and must be drawn whole. Leaves the frame recorded for <see cref="Adopt"/>.
    /// </summary>
    public bool Compare(List<DrawItem> items, ReadOnlySpan<bool> skipped, IItemMeasurer measurer)
    {
        Damage.Clear();
        if (!_valid) return false;
        BeginWhole();
        if (_seen.Length < _previousCount) _seen = new bool[Math.Max(_previousCount, _seen.Length * 2)];
        Array.Clear(_seen, 0, _previousCount);
        // Items keep their order unless one is drawn after an item it used to lie under.
        int latest = -1;
        for (int i = 0; i < items.Count; i++)
        {
            if (skipped[i]) continue;
            var item = items[i];
            object? key = KeyOf(item);
            if (key is null) return false;
            var look = new ItemLook(item);
            Rectangle bounds;
            long change = 0;
            if (_previousIndex.TryGetValue(key, out int p) && !_seen[p])
            {
                _seen[p] = true;
                ref readonly var before = ref _previous[p];
                bool same = before.Look.Equals(look);
                bounds = same || before.Look.SameShape(look) ? before.Bounds : measurer.Measure(i, item);
                if (!same)
                {
                    Damage.Add(before.Bounds);
                    Damage.Add(bounds);
                    change = DamageRegion.AreaOf(before.Bounds) + DamageRegion.AreaOf(bounds);
                }
                else if (p < latest)
                {
                    Damage.Add(bounds);
                    change = DamageRegion.AreaOf(bounds);
                }
                latest = Math.Max(latest, p);
            }
            else
            {
                bounds = measurer.Measure(i, item);
                Damage.Add(bounds);
                change = DamageRegion.AreaOf(bounds);
            }
            if (!_currentIndex.TryAdd(key, _currentCount)) return false;
            Grow(ref _current, _currentCount + 1);
            _current[_currentCount++] = new Entry { Key = key, Look = look, Bounds = bounds, Change = change };
        }
        for (int p = 0; p < _previousCount; p++)
            if (!_seen[p]) Damage.Add(_previous[p].Bounds);
        return true;
    }

    /// <summary>What an item is known by from frame to frame: the particle emitter, or the component.</summary>
    internal static object? KeyOf(in DrawItem item) => (object?)item.Emitter ?? item.Source;

    private static void Grow(ref Entry[] entries, int count)
    {
        if (entries.Length < count) Array.Resize(ref entries, Math.Max(count, entries.Length * 2));
    }
}

/// <summary>
/// A few rectangles covering every changed pixel. Rectangles that overlap much or lie close are
/// merged, and past the limit the two whose merging wastes least; overlaps left are only drawn twice.
/// </summary>
internal sealed class DamageRegion
{
    public const int MaxRectangles = 6;

    private readonly Rectangle[] _rects = new Rectangle[MaxRectangles + 1];

    public int Count { get; private set; }

    public Rectangle this[int index] => _rects[index];

    /// <summary>The sum of the rectangles' areas (overlaps counted twice).</summary>
    public long Area
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Count; i++) sum += AreaOf(_rects[i]);
            return sum;
        }
    }

    public void Clear() => Count = 0;

    public void Add(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = 0; i < Count; i++)
            if (_rects[i].Contains(r)) return;
        _rects[Count++] = r;
        MergeCheap();
        if (Count > MaxRectangles) MergeLeastWaste();
    }

    // Merging costs nothing when the union is no larger than the two drawn apart.
    private void MergeCheap()
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < Count && !merged; i++)
                for (int j = i + 1; j < Count && !merged; j++)
                {
                    if (Waste(_rects[i], _rects[j]) > 0) continue;
                    MergeAt(i, j);
                    merged = true;
                }
        }
    }

    private void MergeLeastWaste()
    {
        int bestI = 0, bestJ = 1;
        long best = long.MaxValue;
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                long waste = Waste(_rects[i], _rects[j]);
                if (waste < best) { best = waste; bestI = i; bestJ = j; }
            }
        MergeAt(bestI, bestJ);
        MergeCheap();
    }

    private void MergeAt(int i, int j)
    {
        _rects[i] = Rectangle.Union(_rects[i], _rects[j]);
        _rects[j] = _rects[--Count];
    }

    internal static long AreaOf(Rectangle r) => (long)r.Width * r.Height;

    private static long Waste(Rectangle a, Rectangle b) => AreaOf(Rectangle.Union(a, b)) - AreaOf(a) - AreaOf(b);
}
