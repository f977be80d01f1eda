using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game;

/// <summary>
/// The words of a comic: its title and balloon texts set as labels over the comic picture, which
/// carries the drawing and empty balloons. The labels are children of the picture, placed from the
/// comic's layout scaled to the picture's shown width, and fade with the picture.
/// </summary>
public sealed class ComicCaptions : Behaviour
{
    public static readonly Color Ink = new(0.18f, 0.13f, 0.2f, 1f);

    /// <summary>The picture the texts lie on.</summary>
    public Picture? picture;

    /// <summary>The layout and texts of a comic by number; null for a comic without words.</summary>
    public Func<int, ComicPage?>? pages;

    private readonly List<Label> labels = new();
    private float alpha = 1f;

    public int shownComic { get; private set; }

    /// <summary>The texts on the picture now, title first.</summary>
    public IReadOnlyList<Label> shownLabels => labels;

    public void show(int no)
    {
        shownComic = no;
        var page = pages?.Invoke(no);
        var texts = page?.Texts ?? [];
        if (picture is null) return;
        while (labels.Count < texts.Count) labels.Add(newLabel());
        var size = picture.Size;
        var topLeft = new Vector2(-picture.Pivot.X * size.X, (1f - picture.Pivot.Y) * size.Y);
        float fullWidth = page is null ? 1f : page.Width * page.DesignScale;
        float k = fullWidth > 0f ? size.X / fullWidth : 1f;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            bool used = i < texts.Count;
            label.GameObject.SetActive(used);
            if (!used) continue;
            var t = texts[i];
            label.Text = t.Text;
            label.FontSize = t.FontSize * k;
            label.Size = new Vector2(t.Width * k, t.Height * k);
            label.Transform.LocalPosition = new Vector3(topLeft.X + t.X * k, topLeft.Y - t.Y * k, 0f);
            label.Color = Ink.WithAlpha(alpha);
        }
    }

    public void fade(float val)
    {
        alpha = val;
        for (int i = 0; i < labels.Count; i++) labels[i].Color = Ink.WithAlpha(val);
    }

    private Label newLabel()
    {
        var obj = Scene.CreateObject("comicText", picture!.GameObject);
        var label = obj.AddComponent<Label>();
        label.Pivot = new Vector2(0f, 1f);
        label.Alignment = TextAlignment.Left;
        label.VerticalAlignment = VerticalAlignment.Top;
        label.Bold = true;
        label.Depth = picture.Depth + 1;
        return label;
    }
}
