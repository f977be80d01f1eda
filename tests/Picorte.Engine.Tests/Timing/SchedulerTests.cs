/*
 * Checks the scheduler behind Invoke, InvokeRepeating and StartCoroutine, along with the clock
 * rules it depends on. Make builds a scene with one Host, whose methods log their name and the
 * scene time; a test then schedules work, steps frames and compares the log. Delays count in
 * scaled time, so several tests change TimeScale to bring calls closer or to stop them. The last
 * tests cover reused storage: stale handles and allocation.
 */
using System.Collections;
using Picorte.Engine;

namespace Picorte.Engine.Tests.Timing;

public class SchedulerTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<(string What, double At)> Calls = new();
        public void A() => Calls.Add(("A", Time.Time));
        public void B() => Calls.Add(("B", Time.Time));
        public void Boom() => throw new InvalidOperationException("delayed boom");

        /// <summary>
        /// Passes through the kinds of wait in turn: r0 inside StartCoroutine, r1 a frame later, r2
        /// after one more second, r3 at the end of that same frame, r4 from the nested routine
        /// after its own frame, and r5 once the nested routine has returned.
        /// </summary>
        public IEnumerator Routine()
        {
            Calls.Add(("r0", Time.Time));
            yield return null;
            Calls.Add(("r1", Time.Time));
            yield return new WaitForSeconds(1f);
            Calls.Add(("r2", Time.Time));
            yield return WaitForEndOfFrame.Instance;
            Calls.Add(("r3", Time.Time));
            yield return Nested();
            Calls.Add(("r5", Time.Time));
        }

        private IEnumerator Nested()
        {
            yield return null;
            Calls.Add(("r4", Time.Time));
        }
    }

    private static (Scene, Host) Make()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Host>();
        // One frame is stepped first so that the tests begin on a scene already running.
        scene.Frames(1);
        return (scene, host);
    }

    [Theory]
    [InlineData(1f, 1f, 30)]      // 30 frames of 1/30 s
    [InlineData(1.5f, 1f, 45)]
    [InlineData(1f, 7f, 5)]       // time scale 7: 7/30 s per frame, due on the 5th frame
    [InlineData(0f, 1f, 1)]       // zero delay runs on the next frame
    [InlineData(2f, 0f, -1)]      // time stopped: never
    public void A_delayed_call_runs_on_the_first_frame_its_scaled_time_has_come(float delay, float scale, int frame)
    {
        var (scene, host) = Make();
        scene.Time.TimeScale = scale;
        host.Invoke(host.A, delay);
        // Finds the frame of the first call. At scale 7, four frames give 28/30 s, short of the 1
        // s delay, and the fifth gives 35/30 s. The limit of 60 leaves room for the longest row,
        // 45.
        for (int i = 1; i <= 60; i++)
        {
            scene.Frames(1);
            if (host.Calls.Count > 0)
            {
                Assert.Equal(frame, i);
                return;
            }
        }
        // Reached only when nothing ran in 60 frames, which is right just for the row that expects
        // -1.
        Assert.Equal(-1, frame);
    }

    [Fact]
    public void Calls_due_together_run_by_due_time_then_in_the_order_they_were_made()
    {
        var (scene, host) = Make();
        host.Invoke(host.B, 0.5f);
        host.Invoke(host.A, 0.5f);
        // Made last but due first, so it must overtake the two calls at 0.5, which keep their own
        // order B, A.
        host.Invoke(host.B, 0.45f);
        scene.Time.TimeScale = 30f; // everything falls due in one frame
        scene.Frames(1);
        Assert.Equal(new[] { "B", "B", "A" }, host.Calls.Select(c => c.What));
    }

    [Fact]
    public void Cancelling_one_operation_leaves_the_others()
    {
        var (scene, host) = Make();
        host.Invoke(host.A, 0.1f);
        host.Invoke(host.B, 0.1f);
        // Every use of host.A creates a new delegate, so the lookup has to match by target and
        // method, not by reference.
        Assert.True(host.IsInvoking(host.A));
        host.CancelInvoke(host.A);
        Assert.False(host.IsInvoking(host.A));
        scene.RunFor(0.5f);
        Assert.Equal(new[] { "B" }, host.Calls.Select(c => c.What));
    }

    [Fact]
    public void Delayed_calls_and_routines_of_a_destroyed_object_never_run()
    {
        var (scene, host) = Make();
        host.Invoke(host.A, 0.1f);
        host.StartCoroutine(host.Routine());
        host.GameObject.Destroy();
        scene.RunFor(3f);
        // r0 was logged inside StartCoroutine, before the object was destroyed.
        Assert.Equal(new[] { "r0" }, host.Calls.Select(c => c.What));
        Assert.Equal(0, scene.Scheduler.PendingCallCount);
        Assert.Equal(0, scene.Scheduler.RoutineCount);
    }

    [Fact]
    public void A_routine_steps_through_frames_seconds_end_of_frame_and_nested_routines()
    {
        var (scene, host) = Make();
        double t0 = scene.Time.Time;
        host.StartCoroutine(host.Routine());
        Assert.Equal(new[] { "r0" }, host.Calls.Select(c => c.What)); // runs to its first yield at once
        scene.Frames(1);
        Assert.Equal("r1", host.Calls[^1].What);
        scene.RunFor(1f);
        Assert.Contains(host.Calls, c => c.What == "r2");
        var r2 = host.Calls.First(c => c.What == "r2");
        var r3 = host.Calls.First(c => c.What == "r3");
        Assert.Equal(r2.At, r3.At); // end of the same frame
        // r1 comes one frame after t0 and the 1 s wait starts there, so r2 cannot come before t0 +
        // 1 + 1/30. The 1e-4 allows for rounding.
        Assert.True(r2.At - t0 >= 1f + 1f / 30f - 1e-4);
        scene.Frames(3);
        Assert.Equal(new[] { "r0", "r1", "r2", "r3", "r4", "r5" }, host.Calls.Select(c => c.What));
        Assert.Equal(0, scene.Scheduler.RoutineCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_not_its_delayed_calls()
    {
        var (scene, host) = Make();
        host.StartCoroutine(host.Routine());
        host.Invoke(host.A, 0.1f);
        host.GameObject.SetActive(false);
        scene.RunFor(2f);
        // The routine never gets to r1, yet A still runs on the inactive object.
        Assert.Equal(new[] { "r0", "A" }, host.Calls.Select(c => c.What));
    }

    [Fact]
    public void A_routine_waiting_for_a_task_resumes_on_the_first_frame_after_it_finished()
    {
        var (scene, host) = Make();
        var tcs = new TaskCompletionSource();
        bool resumed = false;
        IEnumerator Wait()
        {
            yield return new WaitForTask(tcs.Task);
            resumed = true;
        }
        host.StartCoroutine(Wait());
        scene.Frames(3);
        // Three frames with the task still open show that the wait does not lapse by itself.
        Assert.False(resumed);
        tcs.SetResult();
        scene.Frames(1);
        Assert.True(resumed);
    }

    [Fact]
    public void A_throwing_delayed_call_is_reported_and_the_others_still_run()
    {
        var (scene, host) = Make();
        host.Invoke(host.Boom, 0.1f);
        // Due at the same time as Boom but made after it, so A runs only if the throw does not end
        // the pass over due calls.
        host.Invoke(host.A, 0.1f);
        scene.RunFor(0.5f);
        Assert.Equal(1, scene.ExceptionCount);
        Assert.Single(host.Calls);
    }

    [Fact]
    public void Repeating_calls_keep_their_period()
    {
        var (scene, host) = Make();
        host.InvokeRepeating(host.A, 0.5f, 0.5f);
        // Calls fall at 0.5, 1.0, 1.5 and 2.0. The extra 0.01 makes sure the one at 2.0 is
        // included, and the next is not due until 2.5.
        scene.RunFor(2.01f);
        Assert.Equal(4, host.Calls.Count);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Time_scale_never_goes_negative_or_non_finite(float set, float expected)
    {
        var scene = TestScene.Create();
        scene.Time.TimeScale = set;
        Assert.Equal(expected, scene.Time.TimeScale);
    }

    [Fact]
    public void A_long_stall_advances_game_time_by_at_most_the_maximum_step()
    {
        var scene = TestScene.Create();
        scene.Step(10f);
        // No frame ran before the 10 s step, so the total time equals that single clamped step.
        Assert.Equal(scene.Time.MaximumDeltaTime, (float)scene.Time.Time, 5);
    }

    [Fact]
    public void A_handle_kept_past_its_call_reads_cancelled_and_cannot_cancel_the_call_that_reuses_its_storage()
    {
        var (scene, host) = Make();
        var first = host.Invoke(host.A, 0.1f);
        scene.Frames(10);
        // The call did run; a handle reads cancelled as soon as its call is over, for whatever
        // reason.
        Assert.True(first.IsCancelled);
        Assert.Null(first.Owner);

        host.Invoke(host.B, 0.1f);
        // The call to B may now occupy the storage the old handle points at, so this must do
        // nothing.
        first.Cancel();
        scene.Frames(10);
        Assert.Equal(new[] { "A", "B" }, host.Calls.Select(c => c.What));
    }

    [Fact]
    public void Delayed_calls_in_steady_play_allocate_nothing()
    {
        var (scene, host) = Make();
        Action call = () => { };
        void Round()
        {
            host.Invoke(call, 0.05f);
            host.Invoke(call, 0.1f);
            // Five frames are about 0.167 s, past both delays, so no call is left over to pile up
            // in the next round.
            scene.Frames(5);
        }
        // Warm-up rounds let storage reach its working size before the count starts. The counter
        // covers this thread only, so tests running in parallel do not disturb it.
        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
