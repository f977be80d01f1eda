using Picorte.Engine;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Immediate-mode labels for debug overlays: kept from the frame that drew them and shown on top
/// of that frame's picture. The list is reused; a label costs no memory once the list has grown.
/// </summary>
public sealed class DesktopImmediateGui : IImmediateGui
{
    private readonly List<DrawnLabel> _labels = new();

    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<DrawnLabel> Labels => _labels;

    public void Label(ScreenRect rect, string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        _labels.Add(new DrawnLabel(rect, text, Color));
    }

    /// <summary>A new frame begins: what the previous one drew is gone.</summary>
    public void BeginFrame() => _labels.Clear();
}
