/*
 * Tests small parts that react to physics: the capsule counter and the outlet zone, the clinks of
 * chain links and key holders, and the back-and-forth mover. Tests of the dome use a full
 * TestGame, while the others place a few bodies in an empty scene, run frames and read the result.
 * The sound tests need the audio output in hand, so sceneWithSound builds their scene and played
 * turns the output into clip names.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Windows;

/// <summary>The capture areas, chain links, key holder plates and the mover, in small scenes of their own.</summary>
public class CaptureAreaTests
{
    /// <summary>
    /// Makes silent clips that differ by name, which is what played reports.
    /// </summary>
    private sealed class Clip
    {
        public static SoundClip Named(string name) => new(name, 22050, 1, new float[8]);
    }

    /// <summary>
    /// Hands back the audio output with the scene, because the tests read the sounds from it. The
    /// fixed clock and seed keep runs repeatable, and the SoundController object has to exist
    /// before a part wants to play a clip.
    /// </summary>
    private static (Scene, HeadlessAudioOutput) sceneWithSound()
    {
        var audio = new HeadlessAudioOutput();
        var scene = new Scene(new ScenePlatform
        {
            Log = new MemoryLog(),
            Clock = new FakeClock(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc)),
            Seed = 7,
            Services = new ServiceRegistry().Add<IAudioOutput>(audio),
        });
        scene.CreateObject("SoundController").AddComponent<SoundController>();
        return (scene, audio);
    }

    /// <summary>
    /// Lists one-shot clips voice by voice, not in order of time, so a test may ask which clips
    /// sounded but not which came first.
    /// </summary>
    private static List<string> played(HeadlessAudioOutput audio) =>
        audio.Voices.SelectMany(v => v.Events).Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.ClipName!).ToList();

    [Fact]
    public void The_capsules_area_counts_live_capsules_of_a_kind_but_not_the_ejected_one()
    {
        var game = new TestGame();
        var gc = game.Controller;
        // The dome may start empty, and the counts below need at least two live capsules.
        if (gc.countLiveCapsules() == 0) gc.respawnCapsuleForInit();
        game.Frames(30);
        var area = gc.capsulesArea!;
        var counter = area.GetComponent<CapsuleAreaScript>();
        Assert.NotNull(counter);
        var capsules = area.Children.Where(gc.isLiveCapsule).Select(c => c.GetComponent<Capsule>()!).ToList();
        Assert.True(capsules.Count >= 2);
        // Wipes the kinds the game gave out, so the counts are known: of n capsules two become
        // kind 2, n - 2 stay kind 0 and none is kind 5.
        foreach (var c in capsules) c.capsleKind = 0;
        capsules[0].capsleKind = 2;
        capsules[1].capsleKind = 2;
        Assert.Equal(2, counter.isCapsuleExist(2));
        Assert.Equal(capsules.Count - 2, counter.isCapsuleExist(0));
        Assert.Equal(0, counter.isCapsuleExist(5));

        // The name alone takes the capsule out of the count; its kind is still 2, yet the result
        // drops from 2 to 1.
        capsules[1].GameObject.Name = GameControllerScript.EJECTED_CAPSULE;
        Assert.Equal(1, counter.isCapsuleExist(2));
    }

    [Fact]
    public void The_machine_s_outlet_zone_latches_a_capsule_of_the_filled_dome()
    {
        var game = new TestGame(new TestGame.Options { SkipOpening = true });
        var gc = game.Controller;
        if (gc.countLiveCapsules() == 0) gc.respawnCapsuleForInit();
        // Gives the capsules time to come to lie in the outlet zone.
        game.Frames(90);
        var zone = game.Component<GetAreaScript>("getArea");
        Assert.True(zone.isGetCapsule);
        Assert.True(gc.isLiveCapsule(zone.getCapsule!));
    }

    [Fact]
    public void The_zone_latches_only_the_first_capsule_until_it_is_cleared()
    {
        var scene = TestScenes.Create();
        var zoneObject = scene.CreateObject("getArea");
        var zone = zoneObject.AddComponent<GetAreaScript>();
        var trigger = zoneObject.AddComponent<BoxCollider2D>();
        // The zone reaches from -1 to 1 in height and the capsules start at 3, so nothing touches
        // it in the first frame.
        trigger.Size = new Vector2(2f, 2f);
        trigger.IsTrigger = true;
        GameObject capsule(string name, float x)
        {
            var o = scene.CreateObject(name);
            o.Transform.Position = new Vector3(x, 3f, 0f);
            o.AddComponent<Rigidbody2D>();
            o.AddComponent<CircleCollider2D>().Radius = 0.3f;
            o.AddComponent<Capsule>();
            return o;
        }
        var first = capsule("Capsule", -0.5f);
        var second = capsule("Capsule", 0.5f);
        var ejected = capsule(GameControllerScript.EJECTED_CAPSULE, 0f);
        // Starts higher than the other two, so they reach the zone before it does.
        ejected.Transform.Position = new Vector3(0f, 6f, 0f);
        scene.Frames(1);
        Assert.False(zone.isGetCapsule);

        scene.Frames(60);
        Assert.True(zone.isGetCapsule);
        // Both fall from the same height, so which of them is latched first is left open.
        Assert.True(zone.getCapsule == first || zone.getCapsule == second);
        var latched = zone.getCapsule;
        scene.Frames(30);
        Assert.Same(latched, zone.getCapsule);

        // No frame runs between the clearing and the checks, so a capsule still lying in the zone
        // cannot be latched again first.
        zone.ClearGetCapsule();
        Assert.False(zone.isGetCapsule);
        Assert.Null(zone.getCapsule);
    }

    /// <summary>
    /// The axes are judged one by one and without their sign: (0.9, 0.9) is silent although its
    /// length is about 1.27, 0.91 on one axis is enough, and so is -1.2. Exactly 0.9 does not count
    /// as harder.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(0.91f, 0f, true)]
    [InlineData(0f, -1.2f, true)]
    [InlineData(-0.5f, 0.3f, false)]
    public void A_key_holder_clinks_only_when_knocked_harder_than_the_limit(float vx, float vy, bool clinks)
    {
        var (scene, audio) = sceneWithSound();
        scene.Physics3D.Gravity = Vector3.Zero;
        var plate = scene.CreateObject("KeyHolderBack");
        var body = plate.AddComponent<Rigidbody3D>();
        plate.AddComponent<SphereCollider3D>().Radius = 0.2f;
        var holder = plate.AddComponent<KeyHolderback>();
        holder.chainSE = Clip.Named("chainSE");
        holder.breakSE = Clip.Named("breakSE");
        // A resting neighbour just ahead of it, in the direction it moves.
        var v = new Vector2(vx, vy);
        // Two radii of 0.2 make 0.4, and the extra 0.01 keeps the spheres apart until the plate
        // moves.
        var ahead = Vector2.Normalize(v) * (0.4f + 0.01f);
        var other = scene.CreateObject("other");
        other.Transform.Position = new Vector3(ahead, 0f);
        other.AddComponent<SphereCollider3D>().Radius = 0.2f;
        scene.Frames(1);
        body.Velocity = new Vector3(vx, vy, 0f);
        scene.Frames(3);
        // The whole list is compared, so a second clink or a breakSE fails too.
        Assert.Equal(clinks ? ["chainSE"] : [], played(audio));
    }

    [Fact]
    public void A_breaking_chain_link_clinks_and_falls_and_a_key_holder_only_clinks()
    {
        var (scene, audio) = sceneWithSound();
        var window = scene.CreateObject("window");
        var anchor = window.AddComponent<Rigidbody3D>();
        anchor.IsKinematic = true;
        var link = scene.CreateObject("chain1", window);
        var body = link.AddComponent<Rigidbody3D>();
        // The link hangs without gravity; the checks below see it switched on when the hinge
        // breaks, which is what makes the link fall.
        body.UseGravity = false;
        link.AddComponent<SphereCollider3D>().Radius = 0.1f;
        var hinge = link.AddComponent<HingeJoint3D>();
        hinge.ConnectedBody = anchor;
        hinge.BreakForce = 50f;
        link.AddComponent<ChainScript>().breakSE = Clip.Named("breakSE");
        var plate = scene.CreateObject("KeyHolderBack", link);
        plate.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        plate.AddComponent<Rigidbody3D>().Mass = 1f;
        plate.AddComponent<SphereCollider3D>().Radius = 0.2f;
        var ring = plate.AddComponent<HingeJoint3D>();
        ring.ConnectedBody = body;
        // Twenty times the hinge's limit, so the impulse given to the plate passes through the
        // ring and breaks the hinge above it, while the ring holds for the last part of the test.
        ring.BreakForce = 1000f;
        var holder = plate.AddComponent<KeyHolderback>();
        holder.breakSE = Clip.Named("holderBreakSE");
        scene.Frames(10);
        Assert.False(hinge.IsBroken);
        Assert.False(body.UseGravity);

        // A hard yank of the window tears the link off.
        plate.GetComponent<Rigidbody3D>()!.AddForce(new Vector3(0f, -30f, 0f), ForceMode.Impulse);
        scene.Frames(3);
        Assert.True(hinge.IsBroken);
        Assert.True(body.UseGravity);
        Assert.Contains("breakSE", played(audio));
        float y = link.Transform.Position.Y;
        scene.Frames(15);
        Assert.True(link.Transform.Position.Y < y - 0.1f, "the freed link falls");

        // The key holder's own ring gives way: it clinks, and its gravity is the world's as before.
        ring.BreakForce = 0.001f;
        // With the limit at almost nothing, the ordinary load on the ring is enough to break it.
        scene.Frames(2);
        Assert.True(ring.IsBroken);
        Assert.Contains("holderBreakSE", played(audio));
        Assert.True(plate.GetComponent<Rigidbody3D>()!.UseGravity);
    }

    [Fact]
    public void The_mover_turns_round_past_its_distance_at_its_speed()
    {
        var scene = TestScenes.Create();
        var o = scene.CreateObject("balls");
        var mover = o.AddComponent<Balls_Moving_SC>();
        scene.Frames(1);
        Assert.Equal(Vector3.Zero, mover.stPos);
        // 2.5 units a second at 30 frames a second, about 0.083 a frame.
        float step = 2.5f / 30f;
        Assert.Equal(step, o.Transform.Position.Z, 4);

        float farthest = 0f;
        int turns = 0;
        float last = mover.mult;
        for (int i = 0; i < 300; i++)
        {
            scene.Frames(1);
            farthest = MathF.Max(farthest, MathF.Abs(o.Transform.Position.Z));
            if (mover.mult != last) { turns++; last = mover.mult; }
        }
        // The mover turns after it has passed 3.5, so it may overshoot by up to two steps, to
        // about 3.67; the lower bound proves that it gets that far.
        Assert.InRange(farthest, 3.5f, 3.5f + 2 * step + 1e-3f);
        // 300 steps cover about 25 units. The first turn comes after some 3.5 and the next ones
        // about 7 apart, so three fit in with room to spare.
        Assert.True(turns >= 3);
        Assert.Equal(0f, o.Transform.Position.X);
    }
}
