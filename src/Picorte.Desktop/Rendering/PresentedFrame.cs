using Picorte.Desktop.Window;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// What the frame last put on the screen was drawn from: every item that showed, the overlay
/// labels, the background and where the picture lay. A frame drawn from exactly the same would
/// paint the same pixels, so it need not be drawn at all. Particles never count as the same.
/// Nothing is allocated once the array has grown.
/// </summary>
internal sealed class PresentedFrame
{
    private ItemLook[] _looks = new ItemLook[256];
    private int _count;
    private readonly List<DrawnLabel> _labels = new();
    private XnaColor _clear;
    private PixelRect _viewport;
    private int _surfaceWidth, _surfaceHeight;
    private bool _valid;

    /// <summary>The screen can no longer be trusted to show the recorded frame.</summary>
    public void Forget() => _valid = false;

    /// <summary>
    /// Compares a frame with the one recorded and records it; false when they are the same. Items
    /// marked in <paramref name="skipped"/> do not show and are left out of the comparison.
    /// </summary>
    public bool Update(List<DrawItem> items, bool[] skipped, IReadOnlyList<DrawnLabel> labels, XnaColor clear,
        PixelRect viewport, int surfaceWidth, int surfaceHeight)
    {
        bool same = _valid && clear == _clear && viewport == _viewport
            && surfaceWidth == _surfaceWidth && surfaceHeight == _surfaceHeight && SameLabels(labels);
        int n = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (skipped[i]) continue;
            var look = new ItemLook(items[i]);
            if (n == _looks.Length) Array.Resize(ref _looks, _looks.Length * 2);
            if (same && (n >= _count || !look.Equals(_looks[n]))) same = false;
            _looks[n++] = look;
        }
        if (n != _count) same = false;
        _count = n;
        if (!same)
        {
            _labels.Clear();
            for (int i = 0; i < labels.Count; i++) _labels.Add(labels[i]);
            _clear = clear;
            _viewport = viewport;
            _surfaceWidth = surfaceWidth;
            _surfaceHeight = surfaceHeight;
        }
        _valid = true;
        return !same;
    }

    private bool SameLabels(IReadOnlyList<DrawnLabel> labels)
    {
        if (labels.Count != _labels.Count) return false;
        for (int i = 0; i < labels.Count; i++)
            if (!labels[i].Equals(_labels[i])) return false;
        return true;
    }
}
