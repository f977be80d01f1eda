namespace Picorte.Game.Art;

/// <summary>A speech balloon or a narration caption; its rectangle is in picture pixels.</summary>
public sealed record ComicBalloon(int X, int Y, int Width, int Height, string Speaker, string Text, bool Narration);

/// <summary>A character standing in a panel: its picture's top-left corner in picture pixels, drawn at <see cref="ComicArt.ActorScale"/>.</summary>
public sealed record ComicActor(int Page, Expression Expression, int X, int Y);

public sealed record ComicPanel(int X, int Y, int Width, int Height, string Setting, IReadOnlyList<ComicActor> Actors, ComicBalloon Balloon);

/// <summary>Where the renderer writes a text over a comic, in design pixels from the comic's top-left corner.</summary>
public sealed record ComicText(float X, float Y, float Width, float Height, string Text, float FontSize);

/// <summary>
/// One story comic: a vertical four-panel strip. The picture carries the drawing and empty
/// balloons; the dialogue is kept here so that text rendering can set it over the balloons.
/// </summary>
public sealed record ComicPage(int Number, string Title, int Width, int Height, float PixelsPerUnit, IReadOnlyList<ComicPanel> Panels,
    (int X, int Y, int Width, int Height) TitleBox)
{
    /// <summary>Design pixels per picture pixel.</summary>
    public float DesignScale => 100f / PixelsPerUnit;

    /// <summary>The title and every balloon's text ("#" in the table becomes a line break), ready to draw.</summary>
    public IReadOnlyList<ComicText> Texts
    {
        get
        {
            var list = new List<ComicText>(Panels.Count + 1);
            float s = DesignScale;
            list.Add(new ComicText(TitleBox.X * s, TitleBox.Y * s, TitleBox.Width * s, TitleBox.Height * s, Title, ComicArt.TitleFontSize));
            foreach (var p in Panels)
            {
                var b = p.Balloon;
                list.Add(new ComicText((b.X + ComicArt.BalloonPad) * s, (b.Y + ComicArt.BalloonPad) * s,
                    (b.Width - 2 * ComicArt.BalloonPad) * s, (b.Height - 2 * ComicArt.BalloonPad) * s, b.Text.Replace('#', '\n'), ComicArt.TextFontSize));
            }
            return list;
        }
    }
}
