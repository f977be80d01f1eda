/*
 * Simulates a full collection page of 15 key holders and checks how their chains behave under
 * different device tilts. OpenPage builds the page; the tests then set the input's acceleration,
 * step frames, and read velocities, sleep states, joint states and the offset of each back plate
 * from its pin. Setting a tilt moves nothing until frames are run. FramesUntilAsleep is the way to
 * a resting page, which the waking test needs before it starts.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Windows;

/// <summary>The key holders on their chains: they swing, come to rest and sleep, wake for a tilt, and stay whole however they are handled.</summary>
public sealed class KeyHolderChainTests
{
    /// <summary>
    /// The reading of a device held upright, with the pull straight down the screen.
    /// </summary>
    private static readonly Vector3 Upright = new(0f, -1f, 0f);

    // The pin to the key holder's ring: two links of 0.15.
    private const float ChainReach = 0.3f;

    private static WindowsGame OpenPage()
    {
        var w = new WindowsGame();
        // Owning the whole first page gives it 15 key holders. The pull is set before the page
        // opens, and the wait lasts until all of them exist, so callers can index into a complete
        // page.
        w.Own(0, Enumerable.Range(0, 15).ToArray());
        w.Controller.isGEnable = true;
        w.Scene.Input.Acceleration = Upright;
        w.OpenCollection();
        w.Until(() => w.KeyHolders().Count == 15);
        return w;
    }

    /// <summary>
    /// Takes the chain base and the back plate of each key holder, two bodies apiece and 30 for a
    /// full page.
    /// </summary>
    private static List<Rigidbody3D> Bodies(WindowsGame w) =>
        w.KeyHolders()
            .SelectMany(h => new[] { WindowsGame.Part(h, CollectWindow.CHAIN_BASE), WindowsGame.Part(h, CollectWindow.KEY_HOLDER_BACK) })
            .Select(o => o.GetComponent<Rigidbody3D>()!)
            .ToList();

    /// <summary>Runs frames until every key holder sleeps; the frames it took, or -1.</summary>
    private static int FramesUntilAsleep(WindowsGame w, float limitSeconds)
    {
        var bodies = Bodies(w);
        // Sleep is tested before each step, so a page already at rest returns 0. A limit of 45 s
        // allows 1350 frames.
        for (int f = 0; f < limitSeconds * 30; f++)
        {
            if (bodies.All(b => b.IsSleeping)) return f;
            w.Game.Frames(1);
        }
        return -1;
    }

    private static void Swing(WindowsGame w)
    {
        // Tilts for a second and then restores the upright pull, so the key holders are left
        // displaced and moving when this returns.
        w.Scene.Input.Acceleration = new Vector3(0.6f, -0.8f, 0f);
        w.Seconds(1f);
        w.Scene.Input.Acceleration = Upright;
    }

    [Fact]
    public void After_a_swing_the_page_comes_to_rest_hanging_straight_and_sleeps()
    {
        var w = OpenPage();
        Swing(w);
        w.Game.Frames(1);
        // Proves that the page really is in motion; otherwise the wait for sleep could succeed at
        // once and show nothing.
        Assert.Contains(Bodies(w), b => !b.IsSleeping && b.Velocity.Length() > 0.2f);

        // A swing dies away within half a minute; then nothing is left to simulate.
        Assert.InRange(FramesUntilAsleep(w, 45f), 0, 45 * 30);
        foreach (var holder in w.KeyHolders())
        {
            var pin = holder.Transform.Position;
            var plate = WindowsGame.Part(holder, CollectWindow.KEY_HOLDER_BACK).Transform.Position;
            Assert.InRange(plate.X - pin.X, -0.01f, 0.01f);
            // At rest the plate hangs directly under its pin at the chain's full length, 0.29 to
            // 0.31 below it.
            Assert.InRange(pin.Y - plate.Y, ChainReach - 0.01f, ChainReach + 0.01f);
        }
    }

    [Fact]
    public void Resting_key_holders_wake_for_a_tilt_but_not_for_a_trembling_reading()
    {
        var w = OpenPage();
        Swing(w);
        Assert.True(FramesUntilAsleep(w, 45f) >= 0, "the page never came to rest");
        var bodies = Bodies(w);

        // A hand holding the device still trembles a little: the resting page stays asleep.
        for (int f = 0; f < 30; f++)
        {
            // X steps through -0.002, 0 and 0.002 while Z alternates between 0 and 0.01. Sleep is
            // checked after each frame, so a brief waking is caught too.
            w.Scene.Input.Acceleration = new Vector3(0.002f * (f % 3 - 1), -1f, 0.01f * (f % 2));
            w.Game.Frames(1);
            Assert.All(bodies, b => Assert.True(b.IsSleeping, $"woken by a tremble at frame {f}"));
        }

        // A 45 degree tilt must wake all the bodies within a single frame.
        w.Scene.Input.Acceleration = new Vector3(0.7f, -0.7f, 0f);
        w.Game.Frames(1);
        Assert.All(bodies, b => Assert.False(b.IsSleeping));
        w.Seconds(3f);
        foreach (var holder in w.KeyHolders())
        {
            // Measured from the key holder's own pin, so its column on the page does not matter. A
            // chain in line with this pull would reach about 0.21 to the side.
            float dx = WindowsGame.Part(holder, CollectWindow.KEY_HOLDER_BACK).Transform.Position.X - holder.Transform.Position.X;
            Assert.True(dx > 0.12f, $"a tilt to the right swings every key holder right, not {dx}");
        }
    }

    [Fact]
    public void Swinging_key_holders_meet_nothing_of_the_machine_behind_the_book()
    {
        var w = OpenPage();
        var met = new List<string>();
        // The probes all write to the same list, so one check at the end covers the whole page.
        foreach (var holder in w.KeyHolders())
            WindowsGame.Part(holder, CollectWindow.KEY_HOLDER_BACK).AddComponent<ContactProbe>().Met = met;
        // Tilted hard one way and the other, every key holder sweeps the space around its pin.
        for (int f = 0; f < 240; f++)
        {
            // Integer division flips the tilt every 40 frames, giving six sweeps in 240 frames.
            w.Scene.Input.Acceleration = (f / 40) % 2 == 0 ? new Vector3(1f, -0.3f, 0f) : new Vector3(-1f, -0.3f, 0f);
            w.Game.Frames(1);
        }
        string[] keyHolderParts = [CollectWindow.CHAIN_BASE, "chain1", "KeyHolderBack", "KeyHolderPic"];
        // Touching parts of key holders is allowed, their own or a neighbour's; any other name in
        // the list is a failure.
        Assert.DoesNotContain(met, name => !keyHolderParts.Contains(name));
    }

    private sealed class ContactProbe : Behaviour
    {
        /// <summary>
        /// Replaced with the test's shared list right after the component is added. Names are
        /// recorded when a contact begins and may repeat.
        /// </summary>
        public List<string> Met = [];
        protected override void OnCollisionEnter(Collision3D collision) => Met.Add(collision.GameObject.Name);
    }

    public static TheoryData<string> Handlings => new() { "shaken", "upside down", "pages turned while tilted", "slid out and in" };

    [Theory]
    [MemberData(nameof(Handlings))]
    public void Rough_handling_breaks_no_chain_and_flings_nothing(string handling)
    {
        var w = OpenPage();
        float fastest = 0f, farthest = 0f;
        var hinges = new List<HingeJoint3D>();
        for (int f = 0; f < 300; f++)
        {
            switch (handling)
            {
                case "shaken":
                    // The pull reverses every 8 frames, roughly four times a second.
                    w.Scene.Input.Acceleration = (f / 8) % 2 == 0 ? new Vector3(1f, 0f, 0f) : new Vector3(-1f, 0f, 0f);
                    break;
                case "upside down":
                    w.Scene.Input.Acceleration = f < 150 ? new Vector3(0f, 1f, 0f) : new Vector3(0.05f, 1f, 0f);
                    break;
                case "pages turned while tilted":
                    w.Scene.Input.Acceleration = new Vector3(0.8f, -0.6f, 0f);
                    // Turns forward at frames 10, 30, 50 and back at 20, 40, 60. Frame 0 is left
                    // out so that the first turn is a forward one.
                    if (f % 20 == 10) w.Collection.nextPage();
                    else if (f % 20 == 0 && f > 0) w.Collection.prevPage();
                    break;
                case "slid out and in":
                    w.Scene.Input.Acceleration = new Vector3(-0.5f, -0.85f, 0f);
                    // Leaves for the machine at frames 0, 90, 180 and 270 and returns 45 frames
                    // after each, all while tilted.
                    if (f % 90 == 0) w.Camera.ScrollToGachaScene();
                    else if (f % 90 == 45) w.Camera.switchCollectionWindow();
                    break;
            }
            w.Game.Frames(1);
            // The key holders are looked up again every frame, so the readings follow the page as
            // it is turned or slid. The maxima cover the whole run, not just its end.
            foreach (var holder in w.KeyHolders())
            {
                var plate = WindowsGame.Part(holder, CollectWindow.KEY_HOLDER_BACK);
                fastest = MathF.Max(fastest, plate.GetComponent<Rigidbody3D>()!.Velocity.Length());
                fastest = MathF.Max(fastest, WindowsGame.Part(holder, CollectWindow.CHAIN_BASE).GetComponent<Rigidbody3D>()!.Velocity.Length());
                farthest = MathF.Max(farthest, Vector3.Distance(plate.Transform.Position, holder.Transform.Position));
                hinges.Clear();
                holder.GetComponentsInChildren(hinges);
                Assert.All(hinges, j => Assert.False(j.IsBroken, $"a hinge broke, {handling}"));
            }
        }
        // A key holder a third of a unit below its pin moves at a few units a second at most.
        Assert.InRange(fastest, 0f, 8f);
        // A plate may stray from its pin by the chain's length and 0.03 of stretch, no more.
        Assert.InRange(farthest, 0f, ChainReach + 0.03f);
    }
}
