/*
 * Opens each window in turn and looks through the scene's draw list for interface items painted
 * over it. Show brings up the window named by the test case, DrawOrder fills the list from back to
 * front, and Under separates the window's own items from the rest. Bounds and Overlap then decide
 * on screen rectangles whether a later item covers part of the window. Offenders are collected
 * with their full object paths, so one failure names them all.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Presentation;

/// <summary>
/// A window stands in front of the controls around it: nothing of the interface outside the
/// window is drawn over the part of the screen the window covers, its own dimmed backdrop included.
/// </summary>
public class WindowLayeringTests
{
    private static TestGame Machine()
    {
        var s = new MemorySettingsStore();
        s.SetInt("FLAGFIRSTLAUNCH", 0);
        s.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        var game = new TestGame(new TestGame.Options { Store = s, SkipOpening = true });
        game.Frames(30);
        return game;
    }

    /// <summary>
    /// Plays a round by touch up to the open item window. The order matters, as each step enables
    /// the next: the coin frees the lever, a full turn ejects the capsule, and tapping that opens
    /// the window. The waits let each stage finish.
    /// </summary>
    private static void OpenCapsule(TestGame game)
    {
        game.Controller.numOfCoin = 10;
        game.Tap("CoinInsertArea");
        game.Seconds(1f);
        game.Hold("LeverArea", 30);
        game.Seconds(1f);
        game.Tap(GameControllerScript.EJECTED_CAPSULE);
        game.Seconds(4f);
    }

    public static TheoryData<string> Windows => new()
    {
        "Itemwindow", "bonusPanel", "notificationQuestionPanel", SettingsPanel.PANEL, OddsPanel.PANEL, "gameFeatWindow",
    };

    private static void Show(TestGame game, string window)
    {
        // A name without a case opens nothing, so a window added to Windows needs a case here as
        // well.
        switch (window)
        {
            case "Itemwindow": OpenCapsule(game); break;
            case "bonusPanel": game.Controller.addCoinFromTapjoy(); game.Seconds(2f); break;
            case "notificationQuestionPanel": game.Scene.FindComponent<NotificationQuestion>()!.AskForNotifications(_ => { }); game.Seconds(1f); break;
            case SettingsPanel.PANEL: game.Scene.FindComponent<SettingsPanel>()!.open(); game.Seconds(1f); break;
            case OddsPanel.PANEL: game.Scene.FindComponent<OddsPanel>()!.open(); game.Seconds(1f); break;
            case "gameFeatWindow": game.Controller.numOfCapsule = 0; game.Camera!.openGameFeatWindow(); game.Seconds(1f); break;
        }
    }

    /// <summary>
    /// Climbs the parents until it meets the root or runs out; the root counts as being under
    /// itself.
    /// </summary>
    private static bool Under(GameObject o, GameObject root)
    {
        for (var g = o; g is not null; g = g.Parent) if (g == root) return true;
        return false;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(DrawItem item)
    {
        var r = item.LocalRect;
        // Starts inside out, so the first corner replaces both ends.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height) })
        {
            var p = item.LocalToScreen(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Trims the rectangle to the part its clip lets through. An item wholly outside ends up
        // inside out: one spanning 0 to 10 with a clip starting at 20 gets a minimum of 20 and a
        // maximum of 10, which the test skips as empty.
        if (item.IsClipped)
        {
            min = Vector2.Max(min, new Vector2(item.Clip.X, item.Clip.Y));
            max = Vector2.Min(max, new Vector2(item.Clip.X + item.Clip.Width, item.Clip.Y + item.Clip.Height));
        }
        return (min, max);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge, such as 0 to 10 and 10
    /// to 20, do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_control_outside_a_shown_window_is_drawn_over_it(string window)
    {
        var game = Machine();
        Show(game, window);
        var root = game.Object(window);
        var items = new List<DrawItem>();
        new DrawOrder(game.Scene).Fill(items);

        bool shows(DrawItem i) => i.Camera == DrawCamera.Interface && i.Color.A > 0.01f;
        // What shows of the window, by place in the drawing order.
        var shown = Enumerable.Range(0, items.Count)
            .Where(k => Under(items[k].Source.GameObject, root) && items[k].Kind == DrawKind.Image && shows(items[k]))
            .Select(k => (At: k, Bounds: Bounds(items[k]))).ToList();
        // Without this, a window that failed to open would pass, having nothing to be covered.
        Assert.True(shown.Count > 0, $"{root.Name} shows nothing");
        var over = new List<string>();
        // Items before the window's first visible image are painted behind all of it, so the
        // search starts just after that.
        for (int k = shown[0].At + 1; k < items.Count; k++)
        {
            var item = items[k];
            if (Under(item.Source.GameObject, root) || !shows(item)) continue;
            var b = Bounds(item);
            // Drops items clipped away to nothing, then asks for an overlap with a window image
            // painted earlier. A control drawn between the backdrop and the frame is therefore
            // reported if it lies over the backdrop.
            if (b.Max.X <= b.Min.X || b.Max.Y <= b.Min.Y || !shown.Any(w => w.At < k && Overlap(w.Bounds, b))) continue;
            var path = "";
            // Each parent is put in front, so the path reads from the outermost object inward.
            for (var g = item.Source.GameObject; g is not null; g = g.Parent) path = "/" + g.Name + path;
            over.Add(path);
        }
        Assert.True(over.Count == 0, $"drawn over {window}: {string.Join(", ", over.Distinct())}");
    }
}
