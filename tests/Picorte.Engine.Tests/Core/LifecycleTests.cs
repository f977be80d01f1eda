/*
 * Checks when a scene calls the lifecycle methods of its behaviours, and how it handles pausing,
 * quitting, disposal, exceptions, instantiation, lookup by name and parenting. The tests of call
 * order share one pattern: Recorder components write lines such as "a.Awake" into a common
 * journal, Scene.Frames steps the scene, and the journal is compared whole, so an extra or missing
 * call fails just as a swapped one does. Where only later events matter, the journal is cleared
 * after the first frame to leave the start-up calls out.
 */
using Picorte.Engine;

namespace Picorte.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The order of steps matters: the object is switched off before the component is added, so an
    /// inactive one has no chance to awaken, and Journal and Id are set before AddComponent, so an
    /// Awake run during that call can already write its line.
    /// </summary>
    private static Recorder Add(Scene scene, List<string> journal, string id, GameObject? parent = null, bool active = true)
    {
        var obj = scene.CreateObject(id, parent);
        if (!active) obj.SetActive(false);
        var r = new Recorder { Journal = journal, Id = id };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void Every_object_of_a_build_is_created_before_any_first_run()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        using (scene.BeginBuild())
        {
            Add(scene, journal, "a");
            Add(scene, journal, "b");
            Assert.Empty(journal); // fields set by the builder are visible to Awake
        }
        scene.Frames(1);
        // Awake and OnEnable run as a pair for each object, but Start and Update run in passes
        // over the objects. b has therefore awakened before a starts, and a Start may rely on the
        // other objects of its build.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, journal);
    }

    [Fact]
    public void An_inactive_object_awakens_and_starts_only_when_activated()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var r = Add(scene, journal, "late", active: false);
        scene.Frames(2);
        Assert.Empty(journal);
        r.GameObject.SetActive(true);
        // No frame has run since the activation, so Awake and OnEnable happen inside SetActive
        // itself; Start waits for the next frame, just ahead of the first Update.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
        scene.Frames(1);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_stops_updates_of_children_and_resumes_without_a_second_start()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var parent = scene.CreateObject("p");
        Add(scene, journal, "c", parent);
        scene.Frames(1);
        parent.SetActive(false);
        scene.Frames(2);
        parent.SetActive(true);
        scene.Frames(1);
        // Only the parent was switched, yet the child gets OnDisable and OnEnable. The two frames
        // in between leave no line, and Start does not come again.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.OnDisable", "c.OnEnable", "c.Update" }, journal);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_and_takes_the_children()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var parent = Add(scene, journal, "p");
        Add(scene, journal, "c", parent.GameObject);
        scene.Frames(1);
        journal.Clear();
        // Taken as a baseline, so the check below counts just the two objects removed, whatever
        // else the scene holds.
        int before = scene.ObjectCount;

        parent.GameObject.Destroy();
        Assert.NotNull(scene.Find("p")); // still there until the frame ends
        Assert.False(parent.IsDestroyed);
        scene.Frames(1);

        // Destroy only marks the object: both still get this frame's Update. The removal then goes
        // parent first, finishing OnDisable and OnDestroy for one object before it turns to the
        // next.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.OnDisable", "p.OnDestroy", "c.OnDisable", "c.OnDestroy" }, journal);
        Assert.Null(scene.Find("p"));
        Assert.Null(scene.Find("c"));
        Assert.Equal(before - 2, scene.ObjectCount);
        Assert.True(parent.IsDestroyed);
    }

    [Fact]
    public void Pause_and_quit_reach_every_awake_behaviour_even_inactive_ones_and_quit_runs_once()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var a = Add(scene, journal, "a");
        scene.Frames(1);
        a.GameObject.SetActive(false);
        // Drops the start-up lines and the OnDisable of the line above, leaving only what reaches
        // the inactive object.
        journal.Clear();

        scene.SetPaused(true);
        scene.SetPaused(true);
        scene.SetPaused(false);
        scene.Quit();
        scene.Quit();

        // Five calls leave three lines: pausing a paused scene and quitting twice are not passed
        // on.
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Quit" }, journal);
    }

    private sealed class Owned(List<string> journal, string id, bool throws = false) : IDisposable
    {
        public void Dispose()
        {
            // Written before the throw, so the journal shows that a failing Dispose was reached.
            journal.Add(id + ".Dispose");
            if (throws) throw new InvalidOperationException(id);
        }
    }

    [Fact]
    public void Disposing_the_scene_quits_it_then_disposes_what_it_owns_last_first_once_even_past_one_that_throws()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        Add(scene, journal, "a");
        scene.Frames(1);
        journal.Clear();
        scene.Own(new Owned(journal, "first"));
        // The one that throws sits in the middle: release runs third, second, first, so
        // "first.Dispose" in the journal proves that the walk went on after the exception.
        scene.Own(new Owned(journal, "second", throws: true));
        scene.Own(new Owned(journal, "third"));

        scene.Dispose();
        scene.Dispose();

        Assert.Equal(new[] { "a.Quit", "third.Dispose", "second.Dispose", "first.Dispose" }, journal);
        // The exception is counted by the scene and does not come out of Dispose, which would
        // otherwise have ended the test above.
        Assert.Equal(1, scene.ExceptionCount);
        Assert.Throws<ObjectDisposedException>(() => scene.Own(new Owned(journal, "late")));
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;
        protected internal override void Update()
        {
            // Counted before the throw, so Updates reaching 3 shows that a behaviour which fails
            // is still called in the next frames.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void An_exception_in_a_behaviour_is_logged_and_counted_and_the_frame_goes_on()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var t = scene.CreateObject("t").AddComponent<Thrower>();
        // Created after the thrower, so its Update comes later in the same frame and would be lost
        // if the exception ended the pass.
        Add(scene, journal, "after");
        scene.Frames(3);
        Assert.Equal(3, t.Updates);
        Assert.Equal(3, scene.ExceptionCount);
        Assert.Equal(3, journal.Count(j => j == "after.Update"));
        Assert.True(((MemoryLog)scene.Log).Contains("boom"));
    }

    [Fact]
    public void Instantiate_names_the_copy_after_its_template_and_awakens_after_the_build()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        // Stays −1 if Awake runs too early: OnAwake is attached after AddComponent, so an Awake
        // inside that call would find it null and report nothing. Only an Awake held back until
        // the builder returns can see 42.
        int seenValue = -1;
        var template = new Template("Capsule", root =>
        {
            var r = new Probe { Value = 0 };
            root.AddComponent(r);
            r.Value = 42; // set after AddComponent, as a scene description does
            r.OnAwake = v => seenValue = v;
            scene.CreateObject("inside", root);
        });
        var copy = scene.Instantiate(template);
        Assert.Equal("Capsule", copy.Name);
        Assert.Equal("Capsule", copy.TemplateName);
        Assert.NotNull(copy.Find("inside"));
        Assert.Equal(42, seenValue);
    }

    private sealed class Probe : Behaviour
    {
        public int Value;
        public Action<int>? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke(Value);
    }

    [Fact]
    public void Find_returns_the_first_active_object_in_creation_order_and_follows_renames()
    {
        var scene = TestScene.Create();
        var first = scene.CreateObject("x");
        var second = scene.CreateObject("x");
        Assert.Same(first, scene.Find("x"));
        first.SetActive(false);
        Assert.Same(second, scene.Find("x"));
        Assert.Same(first, scene.FindIncludingInactive("x"));
        // The rename must take the object out of the lookup for its old name too. The other "x" is
        // inactive at this point, so Find has nothing left to return.
        second.Name = "Capsule(ejected)";
        Assert.Null(scene.Find("x"));
        Assert.Same(second, scene.Find("Capsule(ejected)"));
        first.SetActive(true);
        first.Name = "Capsule(ejected)";
        Assert.Same(first, scene.Find("Capsule(ejected)")); // created earlier, so it comes first
    }

    [Fact]
    public void Reparenting_under_a_descendant_is_refused()
    {
        var scene = TestScene.Create();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a);
        // Putting a under its own child would close the parent chain into a ring, and a walk up
        // the parents would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
