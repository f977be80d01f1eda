namespace Picorte.Engine;

/// <summary>An immediate-mode GUI that keeps what was drawn instead of showing it, for tests.</summary>
public sealed class RecordingGui : IImmediateGui
{
    private readonly List<DrawnLabel> _labels = new();

    public Color Color { get; set; } = Color.White;

    /// <summary>Every label drawn since the last <see cref="Clear"/>, in drawing order.</summary>
    public IReadOnlyList<DrawnLabel> Labels => _labels;

    public void Label(ScreenRect rect, string text) => _labels.Add(new DrawnLabel(rect, text, Color));

    public void Clear() => _labels.Clear();
}
