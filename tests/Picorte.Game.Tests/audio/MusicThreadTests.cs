/*
 * Runs SoundLibrary's music thread against in-memory cache storage and a host whose readiness the
 * test controls. Start wires a store, a library and a Startup together; a test then loads tracks,
 * lets them go or disposes the library, and judges the thread by which entries reach the cache.
 * Expected entries are polled for through WaitFor, while entries that must not appear are checked
 * after a fixed sleep. xUnit makes a new instance for each test, so storage and host signal are
 * shared only between the starts within one test.
 */
using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game.Tests.Audio;

/// <summary>The sound library's music thread: what it makes first, what waits for the host, and its end with the game.</summary>
public sealed class MusicThreadTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly MemoryCacheStorage _storage = new();
    /// <summary>
    /// Continuations run asynchronously so that completing this signal does not run the waiting
    /// code inline on the test's own thread.
    /// </summary>
    private readonly TaskCompletionSource _hostReady = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<SoundLibrary> _libraries = new();

    public void Dispose()
    {
        // Completed before the libraries go, so nothing is left waiting for the host; it has no
        // effect when the test has already completed it.
        _hostReady.TrySetResult();
        foreach (var library in _libraries) library.Dispose();
    }

    private sealed class Startup(Task ready) : IHostStartup
    {
        public int Done;

        public Task Ready => ready;

        /// <summary>
        /// Interlocked because the report can come from another thread than the one the test reads
        /// Done on.
        /// </summary>
        public void WorkDone() => Interlocked.Increment(ref Done);
    }

    /// <summary>
    /// Holds only the latest start's host, since each Start replaces it.
    /// </summary>
    private Startup? _startup;

    private MemoryByteCache Entries => (MemoryByteCache)_storage.Open("sound-cache", "b1");

    private (ResourceStore Store, SoundLibrary Library) Start(bool waitForHost = false)
    {
        var store = new ResourceStore();
        _startup = new Startup(waitForHost ? _hostReady.Task : Task.CompletedTask);
        var library = new SoundLibrary(new SoundCache(_storage, "b1"), _startup);
        _libraries.Add(library);
        library.RegisterAll(store);
        return (store, library);
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(20);
        // Asked once more after the loop, so a condition that comes true right at the deadline
        // still passes.
        Assert.True(done(), what);
    }

    public static TheoryData<string> HoldsBack => new() { "hold", "host start-up" };

    [Theory]
    [MemberData(nameof(HoldsBack))]
    public void Tracks_held_back_at_a_first_start_are_made_when_let_go_or_at_once_by_the_thread_that_wants_one(string by)
    {
        var (store, library) = Start(waitForHost: by == "host start-up");
        // The hold is taken before any track is loaded, so the thread cannot begin one in between.
        Action release = by == "hold" ? library.HoldLaterMusic() : () => _hostReady.TrySetResult();
        try
        {
            var bonus = store.Load<SoundClip>("BGM_BONUS")!;
            store.Load<SoundClip>("BGM_DEMO1");
            var opening = store.Load<SoundClip>("BGM_OPENNING")!;
            // Heard at once, so made while the others wait.
            Assert.NotEmpty(opening.Pcm16!);
            // Time enough for a thread that ignored the hold to show itself.
            Thread.Sleep(200);
            Assert.False(Entries.Contains("BGM_DEMO1.snd"));
            // Reading the samples makes this track at once despite the hold, and must not let
            // BGM_DEMO1 through with it.
            Assert.NotEmpty(bonus.Pcm16!);
            Assert.True(Entries.Contains("BGM_BONUS.snd"));
            Assert.False(Entries.Contains("BGM_DEMO1.snd"));
        }
        finally
        {
            // Runs after a failed assertion too, so Dispose never meets a library that is still
            // held.
            release();
        }
        WaitFor(() => Entries.Contains("BGM_DEMO1.snd"), "the held-back track was made once let go");
    }

    [Fact]
    public void The_host_hears_of_each_track_a_first_start_makes_and_of_none_a_later_start_reads()
    {
        var (first, _) = Start();
        var firstStartup = _startup!;
        foreach (var name in SoundLibrary.MusicTracks) first.Load<SoundClip>(name);
        WaitFor(() => SoundLibrary.MusicTracks.All(n => Entries.Contains(n + ".snd")), "every track was made");
        // Waited for separately, as a track's entry can be visible before the host has been told
        // of it.
        WaitFor(() => firstStartup.Done == SoundLibrary.MusicTracks.Count, "the host heard of every track");

        var (second, _) = Start();
        foreach (var name in SoundLibrary.MusicTracks) Assert.NotEmpty(second.Load<SoundClip>(name)!.Pcm16!);
        Assert.Equal(0, _startup!.Done);
    }

    [Fact]
    public async Task Disposing_the_library_drops_the_held_back_tracks_and_its_thread_makes_nothing_more()
    {
        var (store, library) = Start(waitForHost: true);
        var main = store.Load<SoundClip>("BGM_NORMAL")!;
        Assert.NotEmpty(main.Pcm16!);
        var demo = store.Load<SoundClip>("BGM_DEMO1")!;

        // Not waiting for the host that holds the music back.
        await Task.Run(library.Dispose).WaitAsync(Patience);
        // The host turns ready only now, so a track still queued after disposal would be made
        // during the sleep.
        _hostReady.TrySetResult();
        Thread.Sleep(300);

        Assert.False(Entries.Contains("BGM_DEMO1.snd"));
        Assert.Throws<ObjectDisposedException>(() => demo.Samples);
        // A track loaded after the end is made by whoever reads it, not by a thread of its own.
        var late = store.Load<SoundClip>("BGM_DEMO2")!;
        Thread.Sleep(300);
        Assert.False(Entries.Contains("BGM_DEMO2.snd"));
        Assert.NotEmpty(late.Pcm16!);
    }

    [Fact]
    public void Disposing_the_library_waits_for_the_track_being_made_so_nothing_is_written_after()
    {
        var (store, library) = Start();
        store.Load<SoundClip>("BGM_NORMAL");
        store.Load<SoundClip>("BGM_BONUS");
        Thread.Sleep(50);

        library.Dispose();
        // Counted after Dispose has returned, so a write that Dispose failed to wait for would
        // raise the number.
        int written = Entries.Writes;
        Thread.Sleep(1500);

        Assert.Equal(written, Entries.Writes);
    }

    [Fact]
    public void Disposing_the_game_stops_its_music_thread()
    {
        var scene = new Scene(new ScenePlatform { Caches = _storage, Startup = new Startup(_hostReady.Task), Seed = 7 });
        GameSetup.Build(scene);
        // The build key has to equal the one the built game uses, or the wait below looks into an
        // empty cache and times out.
        var entries = (MemoryByteCache)_storage.Open("sound-cache", typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        WaitFor(() => entries.Contains("BGM_NORMAL.snd"), "the main music was made");

        scene.Dispose();
        _hostReady.TrySetResult();
        Thread.Sleep(2000);

        Assert.DoesNotContain(entries.Names, n => n is "BGM_BONUS.snd" or "BGM_DEMO1.snd" or "BGM_DEMO2.snd" or "ME_CHANGE.snd");
    }
}
