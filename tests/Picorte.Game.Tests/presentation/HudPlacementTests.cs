using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Presentation;

/// <summary>The controls and counters along the top of the screen stand apart, in the machine view and in the collection.</summary>
public class HudPlacementTests
{
    // Closer than this, a counter reads as written on the button beside it.
    private const float Gap = 4f;

    // Each counter is an icon with its figures, read as one; the rest stand alone.
    private static readonly string[][] TopControls =
    [
        ["coinIcon", "coinLabel"], ["capsuleIcon", "CounterLabel"], ["nopeIcon", "nopeLabel", "nopeMaxLabel"],
        ["PRButton1"], ["PRButton2"], ["GButton"], [SettingsPanel.BUTTON], [OddsPanel.BUTTON], ["ReviewButton"], ["MoreAppButton"],
    ];

    /// <summary>The screen rectangle of what the object itself draws (its children left out), or null when it draws nothing.</summary>
    private static (Vector2 Min, Vector2 Max)? Drawn(List<DrawItem> items, GameObject o)
    {
        (Vector2 Min, Vector2 Max)? result = null;
        foreach (var item in items)
        {
            if (item.Source.GameObject != o || item.Color.A <= 0.01f) continue;
            var r = item.LocalRect;
            foreach (var corner in new[] { new Vector2(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height) })
            {
                var p = item.LocalToScreen(corner);
                result = result is { } b ? (Vector2.Min(b.Min, p), Vector2.Max(b.Max, p)) : (p, p);
            }
        }
        return result;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_top_controls_keep_clear_of_each_other(bool inCollection)
    {
        var s = new MemorySettingsStore();
        s.SetInt("FLAGFIRSTLAUNCH", 0);
        s.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        // A duplicate counted, so its counter shows.
        s.SetInt("NUMOFSAME", 1);
        var game = new TestGame(new TestGame.Options { Store = s, SkipOpening = true });
        game.Frames(30);
        if (inCollection)
        {
            game.Tap("bookButton");
            game.Seconds(2f);
            Assert.Equal(MainCameraScript.SCENE_NAME.COLLECTION, game.Camera!.scene);
        }
        game.Controller.reflashSameCount();
        game.Frames(1);

        var items = new List<DrawItem>();
        new DrawOrder(game.Scene).Fill(items);
        var shown = TopControls.SelectMany((group, g) => group.Select(n => (Name: n, Group: g, Bounds: game.Scene.Find(n) is { } o ? Drawn(items, o) : null)))
            .Where(c => c.Bounds is not null).Select(c => (c.Name, c.Group, Bounds: c.Bounds!.Value)).ToList();
        Assert.Contains(shown, c => c.Name == "nopeLabel");
        Assert.Contains(shown, c => c.Name == (inCollection ? "ReviewButton" : "PRButton1"));
        foreach (var a in shown)
            foreach (var b in shown)
            {
                if (a.Group >= b.Group) continue;
                bool apart = a.Bounds.Max.X + Gap <= b.Bounds.Min.X || b.Bounds.Max.X + Gap <= a.Bounds.Min.X
                    || a.Bounds.Max.Y + Gap <= b.Bounds.Min.Y || b.Bounds.Max.Y + Gap <= a.Bounds.Min.Y;
                Assert.True(apart, $"{a.Name} {a.Bounds} and {b.Name} {b.Bounds} are closer than {Gap} px");
            }
    }
}
