/*
 * Checks the animator's state machine, keyframe tracks and timed events by running a small scene
 * for a chosen number of frames. A test adds named states to an Animator, links them with
 * transitions, steps `_s` by frames or seconds, then reads the current state, the state's time or
 * the animated transform and colours. Event tests pass callbacks from `Record`, which log a name
 * and the scene time into `_calls`. A frame lasts 1/30 s, so 15 frames are half a second. xUnit
 * builds a new instance of the class for each test, so the scene and the call list start fresh.
 */
using System.Numerics;

namespace Picorte.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly PresentationScene _s = new();
    private readonly List<(string Name, double At)> _calls = new();

    /// <summary>
    /// The scene time is read when the event fires, not when the callback is registered, so `At`
    /// can be compared with the event's place in its state.
    /// </summary>
    private Action Record(string name) => () => _calls.Add((name, _s.Scene.Time.Time));

    /// <summary>A capsule-like animator: "idle" still, "bonus" pulsing while "isBonusCapsle" is set.</summary>
    private Animator Capsule(out GameObject obj)
    {
        obj = _s.World("Capsule");
        var animator = obj.AddComponent<Animator>();
        // A single key at 0 spans no time, so idle is given a length. The key holds the scale at
        // 1, which brings the object back to its normal size after a pulse.
        animator.AddState("idle", length: 1f, loop: true)
            .AddTrack("", AnimatedProperty.ScaleY, new Keyframe(0, 1));
        // No length is passed here: such a state lasts until its last key, 1 s in this case.
        animator.AddState("bonus", loop: true)
            .AddTrack("", AnimatedProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.5f, 2), new Keyframe(1, 1));
        animator.AddTransition("idle", "bonus").When("isBonusCapsle", true);
        animator.AddTransition("bonus", "idle").When("isBonusCapsle", false);
        return animator;
    }

    [Fact]
    public void Boolean_parameters_switch_states_both_ways()
    {
        var animator = Capsule(out var obj);
        // No default state was set, so the state added first is the one that plays.
        _s.Frames(3);
        Assert.Equal("idle", animator.CurrentState!.Name);

        animator.SetBool("isBonusCapsle", true);
        Assert.True(animator.GetBool("isBonusCapsle"));
        // Eight frames are about 0.27 s, over halfway up the 0.5 s rise from 1 to 2. The bound of
        // 1.2 leaves room for a frame lost to the switch.
        _s.Frames(8);
        Assert.Equal("bonus", animator.CurrentState!.Name);
        Assert.True(obj.Transform.LocalScale.Y > 1.2f);

        animator.SetBool("isBonusCapsle", false);
        _s.Frames();
        Assert.Equal("idle", animator.CurrentState!.Name);
        Assert.Equal(1f, obj.Transform.LocalScale.Y);
        // A parameter that was never set reads as false instead of throwing.
        Assert.False(animator.GetBool("neverSet"));
    }

    [Fact]
    public void Transitions_need_every_condition_and_leave_only_their_own_state()
    {
        var obj = _s.World("GetItem");
        var animator = obj.AddComponent<Animator>();
        animator.AddState("wait", length: 1f, loop: true);
        animator.AddState("show", length: 1f);
        animator.AddState("other", length: 1f, loop: true);
        animator.AddTransition("wait", "show").When("isEnable", true).When("isReady", true);
        animator.AddTransition("other", "wait").When("isEnable", true);
        _s.Frames();

        // Only one of the two conditions holds now, so the animator has to stay in wait.
        animator.SetBool("isEnable", true);
        _s.Frames(2);
        Assert.Equal("wait", animator.CurrentState!.Name);
        animator.SetBool("isReady", true);
        _s.Frames();
        Assert.Equal("show", animator.CurrentState!.Name);
        // isEnable is still true, which is all that the transition from other to wait asks for. If
        // it could fire from a foreign state, these frames would carry show back to wait.
        _s.Frames(5);
        Assert.Equal("show", animator.CurrentState!.Name);
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_its_own_target()
    {
        var animator = _s.World("coin").AddComponent<Animator>();
        animator.AddState("idle", length: 1f, loop: true);
        animator.AddState("spawn", length: 0.5f).AddEvent(0f, Record("spawn"));
        // A null source means any state, which includes spawn itself.
        animator.AddTransition(null, "spawn").When("isSpawn", true);
        _s.Frames();
        animator.SetBool("isSpawn", true);
        // isSpawn stays true for the whole second, twice the length of spawn. A restart, during
        // the state or after its end, would fire the event at 0 again and add a second call.
        _s.Seconds(1f);
        Assert.Equal("spawn", animator.CurrentState!.Name);
        Assert.Single(_calls);
    }

    [Fact]
    public void A_finished_one_shot_state_can_move_on_by_itself()
    {
        var animator = _s.World("coin").AddComponent<Animator>();
        animator.AddState("spawn").AddTrack("", AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.5f, 1));
        animator.AddState("idle", loop: true, length: 1f);
        animator.AddTransition("spawn", "idle").WhenFinished();
        // The spawn state ends at its last key, 0.5 s. The checks at 0.4 s and 0.7 s lie on either
        // side of it.
        _s.Seconds(0.4f);
        Assert.Equal("spawn", animator.CurrentState!.Name);
        _s.Seconds(0.3f);
        Assert.Equal("idle", animator.CurrentState!.Name);
        // Idle has no track for the position, so the value spawn left behind remains. It is
        // exactly 1 only if the last key is applied even when a frame steps past 0.5 s.
        Assert.Equal(1f, animator.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Events_fire_once_each_at_their_times_and_never_after_a_one_shot_state_ends()
    {
        var animator = _s.World("getItem").AddComponent<Animator>();
        // The events are added out of time order on purpose: they must fire by time. One sits at 0
        // and one at the very end, the two edges where an event is easily missed.
        animator.AddState("open", length: 1f)
            .AddEvent(0.5f, Record("moveGetItem"))
            .AddEvent(0f, Record("start"))
            .AddEvent(1f, Record("itemWindowFade"));
        // Running 2 s past the end shows that a finished state repeats nothing.
        _s.Seconds(3f);

        Assert.Equal(new[] { "start", "moveGetItem", "itemWindowFade" }, _calls.Select(c => c.Name));
        // An event fires in the frame that reaches its time, so it may come up to one frame late.
        // The extra 1e-4 absorbs rounding in the summed frame times.
        Assert.InRange(_calls[0].At, 0.0, PresentationScene.Frame + 1e-4);
        Assert.InRange(_calls[1].At, 0.5 - 1e-4, 0.5 + PresentationScene.Frame + 1e-4);
        Assert.InRange(_calls[2].At, 1.0 - 1e-4, 1.0 + PresentationScene.Frame + 1e-4);
    }

    [Fact]
    public void A_looping_state_fires_its_events_every_cycle()
    {
        var animator = _s.World("bonus").AddComponent<Animator>();
        animator.AddState("pulse", length: 1f, loop: true).AddEvent(0.5f, Record("flash"));
        // Flashes fall at 0.5, 1.5 and 2.5 s. The next would come at 3.5 s, just after the run
        // ends.
        _s.Seconds(3.4f);
        Assert.Equal(3, _calls.Count);
        Assert.InRange(_calls[2].At, 2.5 - 1e-3, 2.5 + PresentationScene.Frame + 1e-3);
    }

    [Fact]
    public void Tracks_interpolate_keys_and_drive_position_scale_rotation_and_colour()
    {
        var obj = _s.World("presentBox");
        var sprite = obj.AddComponent<SpriteRenderer>();
        var face = _s.World("face", parent: obj);
        var faceSprite = face.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        // An empty path addresses the animator's own object, while "face" finds the child of that
        // name. The ease on a key shapes the stretch from that key to the next.
        animator.AddState("open", length: 2f)
            .AddTrack("", AnimatedProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 10))
            .AddTrack("", AnimatedProperty.ScaleX, new Keyframe(0, 1), new Keyframe(1, 3))
            .AddTrack("", AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1, 90))
            .AddTrack("", AnimatedProperty.Alpha, new Keyframe(0, 1), new Keyframe(1, 0))
            .AddTrack("face", AnimatedProperty.ColorR, new Keyframe(0, 1, Ease.InQuad), new Keyframe(1, 0));

        _s.Frames(15);   // its first frame already plays one frame of it
        Assert.Equal(0.5f, animator.StateTime, 3);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 2);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 2);
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(0.5f, sprite.Color.A, 2);
        Assert.Equal(0.75f, faceSprite.Color.R, 2);   // 1 − 0.5²
        // Only the red channel has a track, so green must keep its value.
        Assert.Equal(1f, faceSprite.Color.G);

        // The position keys end at 1 s but the state lasts 2 s, so the last key's value is held.
        // At 2.5 s in all, the state has finished.
        _s.Seconds(2f);
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
        Assert.True(animator.IsFinished);
    }

    [Fact]
    public void Stop_and_disabling_halt_it_and_enabling_starts_over_in_the_default_state()
    {
        var obj = _s.World("panel");
        var animator = obj.AddComponent<Animator>();
        animator.AddState("idle", length: 1f, loop: true);
        animator.AddState("sway", length: 1f, loop: true)
            .AddTrack("", AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(1, 1));
        // Sway was added second, so it plays first only because of this setting.
        animator.DefaultState = "sway";
        _s.Seconds(0.3f);
        animator.Stop();
        float y = obj.Transform.LocalPosition.Y;
        _s.Seconds(0.3f);
        Assert.Equal(y, obj.Transform.LocalPosition.Y);
        Assert.False(animator.IsPlaying);

        // Going to a state other than the default makes a restart distinguishable from a resume:
        // after enabling, sway must play and not idle.
        animator.Play("idle");
        _s.Frames();
        animator.Enabled = false;
        _s.Frames();
        Assert.Equal("idle", animator.CurrentState!.Name);
        animator.Enabled = true;
        _s.Frames();
        Assert.Equal("sway", animator.CurrentState!.Name);
        Assert.InRange(animator.StateTime, 0f, PresentationScene.Frame + 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(7f, 1f)]
    public void It_runs_on_scaled_time(float timeScale, float expectedTime)
    {
        var animator = _s.World("a").AddComponent<Animator>();
        animator.AddState("s", length: 1f);
        // At scale 7 the half second counts as 3.5 s, which stops at the length of 1 s because the
        // state does not loop. At scale 0 the state's time stands still.
        _s.Scene.Time.TimeScale = timeScale;
        _s.Seconds(0.5f);
        Assert.Equal(expectedTime, animator.StateTime, 2);
    }

    [Fact]
    public void A_failing_event_is_logged_and_the_rest_still_fire()
    {
        var animator = _s.World("a").AddComponent<Animator>();
        animator.AddState("s", length: 1f)
            .AddEvent(0.1f, () => throw new InvalidOperationException("broken event"))
            .AddEvent(0.2f, Record("after"));
        _s.Seconds(0.5f);
        // A count of exactly one also shows that the failed event is not tried again in the frames
        // that follow.
        Assert.Equal(1, _s.Scene.ExceptionCount);
        Assert.True(_s.Log.Contains("broken event"));
        Assert.Single(_calls);
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_one_there()
    {
        var animator = _s.World("a").AddComponent<Animator>();
        // Both events share the time 0.2 and fire in the order they were added. The first leaves
        // the state, so the second must be dropped although it was due in the same frame.
        animator.AddState("first", length: 1f)
            .AddEvent(0.2f, () => animator.Play("second"))
            .AddEvent(0.2f, Record("old"));
        animator.AddState("second", length: 1f).AddEvent(0f, Record("new"));
        _s.Seconds(1f);
        Assert.Equal(new[] { "new" }, _calls.Select(c => c.Name));
    }

    [Fact]
    public void Unknown_states_are_refused()
    {
        var animator = _s.World("a").AddComponent<Animator>();
        animator.AddState("s");
        // Playing an unknown state only returns false and logs the name. Building with an unknown
        // or duplicate name throws instead.
        Assert.False(animator.Play("missing"));
        Assert.True(_s.Log.Contains("missing"));
        Assert.Throws<ArgumentException>(() => animator.AddTransition("s", "missing"));
        Assert.Throws<ArgumentException>(() => animator.AddState("s"));
    }
}
