using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// A pale rim drawn behind a label's text, so dark figures read on the night sky as well as on the
/// day's awning. The rim is four copies of the label just behind it, a little off each way; they
/// take the label's text every frame, whoever wrote it, and fade with it.
/// </summary>
public sealed class LabelHalo : Behaviour
{
    private Label? label;
    private Label[] rim = [];
    private Color color;

    /// <summary>Gives the label its rim, of the colour and width (in the label's own units) given.</summary>
    public static LabelHalo Add(Label label, Color color, float width)
    {
        ArgumentNullException.ThrowIfNull(label);
        var halo = label.GameObject.AddComponent<LabelHalo>();
        halo.label = label;
        halo.color = color;
        var offsets = new Vector2[] { new(-width, 0f), new(width, 0f), new(0f, -width), new(0f, width) };
        halo.rim = new Label[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            var o = label.Scene.CreateObject(label.GameObject.Name + "Halo", label.GameObject);
            o.Transform.LocalPosition = new Vector3(offsets[i], 0f);
            var copy = o.AddComponent<Label>();
            copy.Size = label.Size;
            copy.Pivot = label.Pivot;
            copy.FontSize = label.FontSize;
            copy.Bold = label.Bold;
            copy.Alignment = label.Alignment;
            copy.VerticalAlignment = label.VerticalAlignment;
            copy.Color = color;
            copy.Depth = label.Depth - 1;
            copy.Text = label.Text;
            halo.rim[i] = copy;
        }
        return halo;
    }

    protected override void LateUpdate()
    {
        if (label is null) return;
        string text = label.Text;
        var c = color.WithAlpha(color.A * label.Color.A);
        for (int i = 0; i < rim.Length; i++)
        {
            rim[i].Text = text;
            rim[i].Color = c;
        }
    }
}
