using Microsoft.Xna.Framework.Input;
using Picorte.Desktop.Window;
using Picorte.Engine;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// Events of the window system handed to the game an update at a time: a press is never lost,
/// however short, and presses never merge. What the scene sees is checked through the feeders
/// the window uses, frame by frame.
/// </summary>
public class InputQueueTests
{
    private static readonly InputEvent Press = InputEvent.Button(1, true, 100, 200);
    private static readonly InputEvent Release = InputEvent.Button(1, false, 100, 200);
    private static readonly InputEvent SpaceDown = InputEvent.Key((int)Keys.Space, true);
    private static readonly InputEvent SpaceUp = InputEvent.Key((int)Keys.Space, false);

    /// <summary>Feeds the events to a scene as the window does and returns, per frame, what it saw.</summary>
    private static List<string> Play(InputEvent[][] arrivals, int frames)
    {
        var scene = new Scene(new ScenePlatform { Seed = 1 });
        var queue = new InputQueue();
        var keys = new KeyFeeder();
        var pointer = new PointerMapper();
        var viewport = new PixelRect(0, 0, 640, 1136);
        var taken = new InputEvent[InputQueue.Capacity];
        bool down = false;
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            if (f < arrivals.Length)
                foreach (var e in arrivals[f]) queue.Add(e);
            int n = queue.Take(taken);
            for (int i = 0; i < n; i++)
            {
                var e = taken[i];
                if (e.Kind == InputEventKind.Key) keys.Set(scene.Input, (Keys)e.Code, e.Down);
                if (e.Kind == InputEventKind.PointerButton)
                {
                    down = e.Down;
                    pointer.Feed(scene.Input, viewport, down, e.X, e.Y);
                }
            }
            scene.Step(1 / 30f);
            var input = scene.Input;
            seen.Add((input.PointerPressed ? "P" : input.PointerHeld ? "h" : input.PointerReleased ? "R" : "-")
                + (input.KeyPressed("Space") ? "S" : input.KeyHeld("Space") ? "s" : "-"));
        }
        return seen;
    }

    public static TheoryData<string, InputEvent[][], string[]> Cases() => new()
    {
        // One letter a frame for the pointer (P pressed, h held, R released, - up) and one for Space.
        { "a click within a frame is a tap", [[Press, Release]], ["P-", "R-", "--"] },
        { "two clicks within a frame are two taps", [[Press, Release, Press, Release]], ["P-", "R-", "P-", "R-", "--"] },
        { "three clicks within a frame are three taps", [[Press, Release, Press, Release, Press, Release]], ["P-", "R-", "P-", "R-", "P-", "R-"] },
        { "a press held over frames", [[Press], [], [Release]], ["P-", "h-", "R-", "--"] },
        { "released and pressed again within a frame", [[Press], [Release, Press], [Release]], ["P-", "R-", "P-", "R-"] },
        { "a quick key press is one press", [[SpaceDown, SpaceUp]], ["-S", "--", "--"] },
        { "two quick key presses are two presses", [[SpaceDown, SpaceUp, SpaceDown, SpaceUp]], ["-S", "--", "-S", "--"] },
        { "a held key", [[SpaceDown], [], [SpaceUp]], ["-S", "-s", "--"] },
        // The click waits behind the second key press, so the order of the two is kept.
        { "events behind a waiting press wait too", [[SpaceDown, SpaceUp, SpaceDown, Press, Release]], ["-S", "--", "PS", "Rs"] },
        { "a release of something never pressed is nothing", [[Release, SpaceUp]], ["--", "--"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_the_scene_sees_frame_by_frame(string what, InputEvent[][] arrivals, string[] expected) =>
        Assert.True(expected.SequenceEqual(Play(arrivals, expected.Length)),
            $"{what}: saw {string.Join(" ", Play(arrivals, expected.Length))}, expected {string.Join(" ", expected)}");

    [Fact]
    public void A_press_at_one_place_is_seen_there_even_when_the_pointer_moved_on_before_the_frame()
    {
        var scene = new Scene(new ScenePlatform { Seed = 1 });
        var queue = new InputQueue();
        queue.Add(InputEvent.Button(1, true, 320, 100));
        queue.Add(InputEvent.Button(1, false, 320, 100));
        queue.Add(InputEvent.Move(10, 1000));
        var taken = new InputEvent[8];
        int n = queue.Take(taken);

        Assert.Equal(3, n);
        Assert.Equal((320f, 100f), (taken[0].X, taken[0].Y));
        Assert.Equal(InputEventKind.PointerMove, taken[2].Kind);
    }

    [Fact]
    public void A_full_queue_drops_new_events_and_counts_them_and_clearing_lets_go_of_everything()
    {
        var queue = new InputQueue();
        for (int i = 0; i < InputQueue.Capacity + 5; i++) queue.Add(InputEvent.Move(i, i));
        Assert.Equal(5, queue.Dropped);
        Assert.Equal(InputQueue.Capacity, queue.Count);

        queue.Clear();
        var taken = new InputEvent[8];
        Assert.Equal(0, queue.Take(taken));
        // Held before the clear, the button is up after it: a new press goes straight through.
        queue.Add(Press);
        Assert.Equal(1, queue.Take(taken));
    }
}
