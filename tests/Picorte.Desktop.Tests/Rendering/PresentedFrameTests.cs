/*
 * Hands two frames in turn to one PresentedFrame and checks whether the second is reported as
 * needing to be drawn. The frames hold a single text item whose rectangle, transform and fill stay
 * fixed, so the outline's colour, opacity or width alone decides the answer.
 */
using System.Numerics;
using Picorte.Desktop.Rendering;
using Picorte.Desktop.Window;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Tests.Rendering;

/// <summary>A frame is left undrawn only when it would paint what the screen already shows.</summary>
public class PresentedFrameTests
{
    private static readonly PixelRect Viewport = new(0, 0, 640, 1136);

    private static DrawItem Text(Color outline, float outlineWidth) => new()
    {
        Kind = DrawKind.Text,
        LocalRect = new Rect(0, 0, 140, 30),
        ToScreen = Matrix3x2.CreateTranslation(100, 200),
        Color = Color.White,
        BottomColor = Color.White,
        OutlineColor = outline,
        OutlineWidth = outlineWidth,
    };

    private static readonly Color Rim = new(0.3f, 0.15f, 0.2f, 0.85f);

    public static TheoryData<string, DrawItem, bool> NextFrames => new()
    {
        { "the same outlined text", Text(Rim, 2f), false },
        { "the outline in another colour", Text(new Color(1f, 0.96f, 0.88f, 0.95f), 2f), true },
        { "the outline fading", Text(Rim.WithAlpha(0.4f), 2f), true },
        { "a wider outline", Text(Rim, 3f), true },
        { "the outline gone", Text(Color.Clear, 0f), true },
    };

    [Theory]
    [MemberData(nameof(NextFrames))]
    public void A_frame_differing_only_in_a_label_outline_is_drawn(string why, DrawItem next, bool drawn)
    {
        // Both updates must go to the same instance, since the second frame is judged against what
        // the first left in it.
        var frame = new PresentedFrame();
        var skipped = new bool[1];
        // With no earlier frame to match, the first update must ask for drawing, whatever it
        // holds.
        Assert.True(frame.Update([Text(Rim, 2f)], skipped, [], XnaColor.Black, Viewport, 640, 1136));
        Assert.True(drawn == frame.Update([next], skipped, [], XnaColor.Black, Viewport, 640, 1136), why);
    }
}
