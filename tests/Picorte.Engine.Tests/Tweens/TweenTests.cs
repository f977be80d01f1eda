/*
 * Checks tweens from start to finish: value reports, moves, scales, rotations, shakes and punches,
 * with delays, replacement and storage reuse. Make builds a scene with one Owner, whose methods
 * serve as the callbacks and store what they receive. A tween does its work only while frames are
 * stepped, so each test starts tweens, runs the scene and then reads the owner, the transform or
 * scene.Tweens.Count. End values are mostly compared exactly, because a tween must land on its
 * target and not just near it.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Engine.Tests.Tweens;

public class TweenTests
{
    private sealed class Owner : Behaviour
    {
        public readonly List<float> Values = new();
        public readonly List<float> Other = new();
        public int Completed;
        public void Report(float v) => Values.Add(v);
        public void ReportOther(float v) => Other.Add(v);
        public void Done() => Completed++;
    }

    private static (Scene, Owner) Make()
    {
        var scene = TestScene.Create();
        var owner = scene.CreateObject("owner").AddComponent<Owner>();
        scene.Frames(1);
        return (scene, owner);
    }

    [Fact]
    public void A_value_tween_reports_exactly_its_start_first_and_its_end_last_then_completes()
    {
        var (scene, o) = Make();
        Tween.Value(o, 0.8f, 0f, time: 0.5f, ease: Ease.Linear, onUpdate: o.Report, onComplete: o.Done);
        scene.RunFor(1f);
        Assert.Equal(0.8f, o.Values[0]);
        Assert.Equal(0f, o.Values[^1]);
        Assert.Equal(1, o.Completed);
        // Pairs each value with the next one, so a single step back upwards anywhere fails.
        Assert.True(o.Values.Zip(o.Values.Skip(1)).All(p => p.Second <= p.First));
        // 0.5 s is 15 frames of 1/30 s; with the report of the start value that makes 16, give or
        // take one for rounding.
        Assert.InRange(o.Values.Count, 15, 17); // one step per frame over 0.5 s
    }

    [Fact]
    public void Two_value_tweens_run_side_by_side()
    {
        var (scene, o) = Make();
        Tween.Value(o, 1f, 0f, 0.3f, ease: Ease.Linear, onUpdate: o.Report);
        // Same owner, same kind: value tweens do not replace each other, unlike two moves of one
        // object.
        Tween.Value(o, 0.8f, 0f, 0.3f, ease: Ease.Linear, onUpdate: o.ReportOther);
        scene.RunFor(0.5f);
        Assert.Equal(1f, o.Values[0]);
        Assert.Equal(0.8f, o.Other[0]);
        Assert.Equal(0f, o.Values[^1]);
        Assert.Equal(0f, o.Other[^1]);
    }

    [Fact]
    public void A_newer_move_replaces_a_running_one_mid_way_and_starts_from_where_it_stood()
    {
        var (scene, o) = Make();
        var obj = o.GameObject;
        int firstDone = 0;
        Tween.MoveTo(obj, new Vector3(10, 0, 0), time: 1f, ease: Ease.Linear, onComplete: () => firstDone++);
        scene.RunFor(0.5f);
        float mid = obj.Transform.Position.X;
        // Kept wide, since only a point clearly between start and end is needed; the exact value
        // is carried on in mid.
        Assert.InRange(mid, 3f, 7f);
        Tween.MoveTo(obj, new Vector3(0, 5, 0), time: 0.5f, ease: Ease.Linear);
        scene.Frames(1);
        // The first step applies the start value, so a tween that began from the origin or from
        // the old target would show here.
        Assert.Equal(mid, obj.Transform.Position.X, 3); // first step of the new move: where it stood
        scene.RunFor(1f);
        Assert.Equal(new Vector3(0, 5, 0), obj.Transform.Position);
        // Being replaced is not completing: the first move's callback must stay silent.
        Assert.Equal(0, firstDone);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_move_and_a_scale_on_one_object_run_together()
    {
        var (scene, o) = Make();
        var obj = o.GameObject;
        Tween.MoveTo(obj, new Vector3(0, 1.3f, 0), 0.5f, ease: Ease.OutQuad);
        // A scale does not replace a move, as the two change different properties. OutBack
        // overshoots on its way, yet the end must still be exact.
        Tween.ScaleTo(obj, new Vector3(1.2f, 1.2f, 1f), 0.5f, ease: Ease.OutBack);
        scene.RunFor(0.6f);
        Assert.Equal(new Vector3(0, 1.3f, 0), obj.Transform.Position);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1f, 2f, 0.5f, 75, 76)]   // 2 s delay + 0.5 s at 1/30 s frames
    [InlineData(7f, 2f, 0.5f, 11, 12)]   // the same at time scale 7 (7/30 s per frame)
    public void A_delayed_tween_waits_in_scaled_time_and_takes_its_start_value_when_the_delay_ends(
        float scale, float delay, float time, int minFrames, int maxFrames)
    {
        var (scene, o) = Make();
        var obj = o.GameObject;
        scene.Time.TimeScale = scale;
        Tween.MoveTo(obj, new Vector3(4, 0, 0), time, delay, Ease.Linear, onComplete: o.Done);
        int frames = 0;
        bool movedDuringDelay = false;
        // In the first half of the delay the object is put at x = 2 again and again. From then on
        // an x below 2 would mean that the tween took its start value, 0, when it was created. The
        // 500 frame limit ends the loop if the tween never completes.
        while (o.Completed == 0 && frames < 500)
        {
            scene.Frames(1);
            frames++;
            // Moved by code during the delay: the tween must start from here.
            if (scene.Time.Time < delay * 0.5f) obj.Transform.Position = new Vector3(2, 0, 0);
            else if (!scene.Tweens.Count.Equals(0) && obj.Transform.Position.X < 2f) movedDuringDelay = true;
        }
        // At scale 7 the 2.5 s take 2.5 / (7/30) = 10.7 frames, so the end comes on the 11th; at
        // scale 1 they take 75.
        Assert.InRange(frames, minFrames, maxFrames);
        Assert.False(movedDuringDelay);
        Assert.Equal(4f, obj.Transform.Position.X);
    }

    [Fact]
    public void Local_moves_on_one_axis_keep_the_other_axes()
    {
        var (scene, o) = Make();
        var parent = scene.CreateObject("parent");
        // With the parent away from the origin, mixing up world and local positions would give a
        // wrong result.
        parent.Transform.Position = new Vector3(5, 5, 0);
        var half = scene.CreateObject("half", parent);
        half.Transform.LocalPosition = new Vector3(0.3f, 0, 1f);
        // The target's x and z are 0 but only Y is selected, so 0.3 and 1 must survive.
        Tween.MoveTo(half, new Vector3(0, 0.5f, 0), 0.1f, 1.5f, Ease.OutQuad, local: true, axes: Axes.Y);
        scene.RunFor(2f);
        Assert.Equal(new Vector3(0.3f, 0.5f, 1f), half.Transform.LocalPosition);
    }

    [Fact]
    public void Rotate_goes_the_short_way_and_lands_exactly()
    {
        var (scene, o) = Make();
        var obj = o.GameObject;
        // From 350 to 0 the short way is 10 degrees up through 360; the long way would pass
        // through values such as 180.
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        var seen = new List<float>();
        Tween.RotateTo(obj, Vector3.Zero, 0.4f, 0.1f, Ease.Linear);
        // Delay and duration make 0.5 s, or 15 frames, so 20 also cover the time after landing.
        for (int i = 0; i < 20; i++)
        {
            scene.Frames(1);
            seen.Add(obj.Transform.LocalEulerAngles.Z);
        }
        Assert.All(seen, z => Assert.True(z >= 349.9f || z <= 0.01f || z == 0f, $"went the long way: {z}"));
        Assert.Equal(0f, obj.Transform.LocalEulerAngles.Z % 360f, 3);
    }

    [Fact]
    public void Shake_returns_to_its_start_and_punch_to_its_scale()
    {
        var (scene, o) = Make();
        var obj = o.GameObject;
        obj.Transform.LocalPosition = new Vector3(1, 2, 0);
        Tween.ShakePosition(obj, new Vector3(0.1f, 0, 0), 0.5f, local: true);
        Tween.PunchScale(obj, new Vector3(0, 0.1f, 0), 1.5f);
        float maxDx = 0, maxDy = 0;
        // 60 frames are 2 s, longer than both the 0.5 s shake and the 1.5 s punch.
        for (int i = 0; i < 60; i++)
        {
            scene.Frames(1);
            maxDx = MathF.Max(maxDx, MathF.Abs(obj.Transform.LocalPosition.X - 1));
            maxDy = MathF.Max(maxDy, MathF.Abs(obj.Transform.LocalScale.Y - 1));
            // The shake has no strength on Y, so Y must not move even by a rounding error.
            Assert.Equal(2f, obj.Transform.LocalPosition.Y);
            Assert.True(MathF.Abs(obj.Transform.LocalPosition.X - 1) <= 0.1f + 1e-5f);
        }
        // Without this, tweens that did nothing at all would pass the two checks below.
        Assert.True(maxDx > 0.01f && maxDy > 0.01f);
        Assert.Equal(new Vector3(1, 2, 0), obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_without_completing()
    {
        var (scene, o) = Make();
        var other = scene.CreateObject("other");
        Tween.MoveTo(other, Vector3.One, 0.5f, onComplete: o.Done);
        Tween.Value(other, 0, 1, 0.5f, onUpdate: o.Report, onComplete: o.Done);
        // Both tweens are under way before their object goes, so this covers stopping and not just
        // failing to start.
        scene.Frames(2);
        other.Destroy();
        scene.RunFor(1f);
        Assert.Equal(0, o.Completed);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_zero_length_tween_applies_its_end_at_once_and_completes()
    {
        var (scene, o) = Make();
        Tween.Value(o, 2f, 3f, time: 0f, onUpdate: o.Report, onComplete: o.Done);
        scene.Frames(1);
        // Even with no duration the start is reported before the end, both within one frame.
        Assert.Equal(new[] { 2f, 3f }, o.Values);
        Assert.Equal(1, o.Completed);
    }

    [Fact]
    public void Defaults_are_one_second_no_delay_and_ease_out_exponential()
    {
        var (_, o) = Make();
        var t = Tween.MoveTo(o.GameObject, Vector3.One);
        Assert.Equal(1f, t.Duration);
        Assert.Equal(0f, t.Delay);
        Assert.Equal(Ease.OutExpo, t.Ease);
    }

    [Fact]
    public void A_handle_kept_past_its_tween_reads_done_and_cannot_stop_the_tween_that_reuses_its_storage()
    {
        var (scene, o) = Make();
        var first = Tween.Value(o, 0f, 1f, time: 0.1f, onUpdate: o.Report);
        scene.RunFor(0.5f);
        Assert.True(first.IsDone);

        var second = Tween.Value(o, 0f, 1f, time: 1f, onUpdate: o.ReportOther, onComplete: o.Done);
        // The first tween is over and the second may have taken its storage; the old handle must
        // not reach it.
        first.Kill();
        scene.RunFor(1.5f);
        Assert.Equal(1, o.Completed);
        Assert.Equal(1f, o.Other[^1]);
        Assert.True(second.IsDone);
    }

    [Fact]
    public void Starting_and_finishing_tweens_in_steady_play_allocates_nothing()
    {
        var (scene, o) = Make();
        Action<float> report = _ => { };
        // Stored once because writing o.Done inside Round would allocate a delegate each time and
        // spoil the count.
        Action done = o.Done;
        void Round()
        {
            Tween.Value(o, 0f, 1f, time: 0.1f, onUpdate: report, onComplete: done);
            Tween.PunchScale(o.GameObject, Vector3.One, time: 0.1f, onComplete: done);
            // Five frames outlast the 0.1 s tweens, so both finish and give back their storage
            // within the round.
            scene.Frames(5);
        }
        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 5 warm-up and 20 measured rounds with two completions each make 50, which proves that
        // the measured tweens really ran.
        Assert.Equal(50, o.Completed);
    }
}
