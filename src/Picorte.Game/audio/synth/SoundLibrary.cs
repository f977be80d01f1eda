using System.Collections.Frozen;
using Picorte.Engine;
using Picorte.Game.Audio.Synth.Effects;
using Picorte.Game.Audio.Synth.Music;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Every sound the game plays, each generated on demand from its recipe under the name the game
/// uses for it. Generation is deterministic: a name always gives the same samples. The game owns
/// one library, which makes the music on a thread of its own; disposing it stops that thread.
/// </summary>
public sealed class SoundLibrary : IDisposable
{
    /// <summary>The music tracks in the order of their track index (BGM_NAME): main, bonus, change jingle, opening, two comic pieces.</summary>
    public static IReadOnlyList<string> MusicTracks { get; } =
        Array.AsReadOnly(["BGM_NORMAL", "BGM_BONUS", "ME_CHANGE", "BGM_OPENNING", "BGM_DEMO1", "BGM_DEMO2"]);

    /// <summary>The four duplicate meows, for the game controller's array of cat sounds.</summary>
    public static IReadOnlyList<string> CatSounds { get; } = Array.AsReadOnly(["catSE1", "catSE2", "catSE3", "catSE4"]);

    private static readonly FrozenDictionary<string, Func<Song>> Songs = new Dictionary<string, Func<Song>>
    {
        ["BGM_NORMAL"] = MainTheme.Compose,
        ["BGM_BONUS"] = BonusTheme.Compose,
        ["ME_CHANGE"] = ChangeJingle.Compose,
        ["BGM_OPENNING"] = OpeningTheme.Compose,
        ["BGM_DEMO1"] = ComicTheme.Compose,
        ["BGM_DEMO2"] = StoryTheme.Compose,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, Func<string, SoundClip>> Recipes = new Dictionary<string, Func<string, SoundClip>>
    {
        ["catSE1"] = n => AnimalSounds.Cat(n, 1),
        ["catSE2"] = n => AnimalSounds.Cat(n, 2),
        ["catSE3"] = n => AnimalSounds.Cat(n, 3),
        ["catSE4"] = n => AnimalSounds.Cat(n, 4),
        ["dogSE"] = AnimalSounds.Dog,

        ["newItemSE"] = RewardSounds.NewItem,
        ["capsuleOpenSE"] = MachineSounds.CapsuleOpen,
        ["bonusCapsule2SE"] = MachineSounds.DisplayReset,
        ["noCoinSE"] = CoinSounds.None,
        ["coinSpawnSE"] = CoinSounds.Spawn,
        ["coinGetSE"] = CoinSounds.Get,
        ["gachaCoinSE"] = MachineSounds.GachaCoin,
        ["gachaSE1"] = n => MachineSounds.Lever(n, 1),
        ["gachaSE2"] = n => MachineSounds.Lever(n, 2),
        ["gachaSE3"] = n => MachineSounds.Lever(n, 3),
        ["capsuleHitSE"] = n => MachineSounds.CapsuleHit(n, 2),
        ["capsuleHit2SE"] = n => MachineSounds.CapsuleHit(n, 1),
        ["capsuleHit3SE"] = n => MachineSounds.CapsuleHit(n, 3),
        ["capsuleSpawnSE"] = MachineSounds.CapsuleSpawn,
        ["unlockSE"] = RewardSounds.Unlock,
        ["trumpetSE"] = RewardSounds.Trumpet,
        ["compSE"] = RewardSounds.Complete,
        ["boxOpenSE"] = RewardSounds.BoxOpen,
        ["ShareBonusSE"] = RewardSounds.ShareBonus,
        ["feverSE"] = RewardSounds.Fever,
        ["feverBtnSE"] = RewardSounds.FeverButton,
        ["bonusStartSE"] = RewardSounds.BonusStart,
        ["buttonPushSE"] = InterfaceSounds.ButtonPush,
        ["chainSE"] = ChainSounds.Knock,
        ["breakSE"] = ChainSounds.Break,
        ["postSE"] = InterfaceSounds.Post,
        ["postNGSE"] = InterfaceSounds.PostFailed,
    }.Concat(Songs.Keys.Select(song => KeyValuePair.Create(song, (Func<string, SoundClip>)(n => SongRenderer.Render(Songs[n]())))))
     .ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenSet<string> Looping =
        new[] { "BGM_NORMAL", "BGM_BONUS", "BGM_OPENNING", "BGM_DEMO1", "BGM_DEMO2" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Every clip name, music first, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(
        MusicTracks.Concat(Recipes.Keys.Where(k => !k.StartsWith("BGM_", StringComparison.Ordinal) && k != "ME_CHANGE").Order(StringComparer.Ordinal)).ToArray());

    public static bool Contains(string name) => Recipes.ContainsKey(name);

    public static bool IsMusic(string name) => MusicTracks.Contains(name);

    /// <summary>True for tracks meant to play on a looping voice (from <see cref="SoundClip.LoopStartFrame"/> to the end).</summary>
    public static bool IsLooping(string name) => Looping.Contains(name);

    /// <summary>Generates the named clip; throws <see cref="KeyNotFoundException"/> for a name the game has no sound for.</summary>
    public static SoundClip Generate(string name) =>
        Recipes.TryGetValue(name, out var make) ? make(name) : throw new KeyNotFoundException($"no sound is named \"{name}\"");

    // One music thread makes one track at a time: the tracks heard at once first, then, once
    // nothing holds them back, the rest.
    private readonly SoundCache? _cache;
    private readonly IHostStartup? _startup;
    private readonly object _musicGate = new();
    private readonly Queue<MusicJob> _soon = new(), _later = new();
    private Thread? _musicThread;
    private int _holds;
    private bool _disposed;

    /// <param name="cache">where made clips are kept between starts; null keeps none</param>
    /// <param name="startup">
    /// the host's start-up: the tracks no start plays at once wait until it is over, as if held
    /// back by <see cref="HoldLaterMusic"/>, and it hears when a track made at a first start is
    /// done; null waits for nothing
    /// </param>
    public SoundLibrary(SoundCache? cache = null, IHostStartup? startup = null)
    {
        _cache = cache;
        _startup = startup;
        if (startup is not null && !startup.Ready.IsCompleted)
        {
            var release = HoldLaterMusic();
            startup.Ready.ContinueWith(_ => release(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Registers a generator for every clip, so the store makes each the first time it is loaded.
    /// Music (a few hundred milliseconds of work and megabytes a track) is made in the background
    /// from the load on, one track after another, so that loading every track at start-up neither
    /// holds up the first frame nor piles up the memory of all the renders at once.
    /// </summary>
    public void RegisterAll(ResourceStore store)
    {
        foreach (var name in Names) Register(store, name);
    }

    /// <summary>Registers the generator of one clip (see <see cref="RegisterAll"/>); a kept clip is read instead of made.</summary>
    public void Register(ResourceStore store, string name)
    {
        ArgumentNullException.ThrowIfNull(store);
        var cache = _cache;
        Func<SoundClip> make = cache is null ? () => Generate(name) : () => cache.Get(name, () => Generate(name));
        if (!IsMusic(name)) store.Register(name, make);
        // A kept track is read when it is first played (tens of milliseconds), so the tracks nobody
        // plays take no memory; the main music, which every start plays, is read on the music
        // thread from the load on, as is a track still to be made.
        else store.Register(name, () =>
        {
            if (cache is null) return QueueMusicClip(name, make, later: false);
            if (!cache.Has(name)) return QueueMusicClip(name, () => MadeThenLetGo(name, cache, make), later: !HeardAtOnce(name));
            return name == MusicTracks[0] ? QueueMusicClip(name, make, later: false) : SoundClip.Deferred(name, make);
        });
    }

    // The main music and the opening's: a start may play either at once.
    private static bool HeardAtOnce(string name) => name == MusicTracks[0] || name == "BGM_OPENNING";

    // A first start makes every track, each with megabytes of working buffers; the host hears as
    // soon as a track is done, so that it may hand that memory back rather than keep the peak of
    // all of them. A track other than the main music is written to the cache straight from its mix
    // and let go, to be read back when it is first played, as on any later start.
    private SoundClip MadeThenLetGo(string name, SoundCache cache, Func<SoundClip> make)
    {
        SoundClip made;
        if (name == MusicTracks[0]) made = make();
        else
        {
            var song = Songs[name]();
            var (mix, loopStart) = SongRenderer.RenderMix(song);
            float gain = mix.LoudnessGain(song.Loudness, song.Peak);
            bool kept = cache.WriteMade(name, mix.SampleRate, mix.Channels, loopStart, mix.Frames * mix.Channels, (start, into) => mix.CopyPcm16(start, into, gain));
            // A cache that cannot be written keeps nothing: the track is packed from the mix at hand.
            made = kept ? SoundClip.Deferred(name, make) : mix.ToClipAtLoudness(name, song.Loudness, song.Peak, loopStart);
        }
        _startup?.WorkDone();
        return made;
    }

    /// <summary>
    /// Holds back the making of the tracks no start plays at once until the returned action is
    /// called: a first start makes them while the window comes up otherwise, and the memory of
    /// both at once is the start's peak. Tracks heard at once are made meanwhile, and a held-back
    /// track that is wanted all the same is made there and then by the thread that wants it.
    /// </summary>
    public Action HoldLaterMusic()
    {
        lock (_musicGate) _holds++;
        int released = 0;
        return () =>
        {
            if (Interlocked.Exchange(ref released, 1) != 0) return;
            lock (_musicGate)
            {
                _holds--;
                Monitor.PulseAll(_musicGate);
            }
        };
    }

    /// <summary>
    /// Stops the music thread: the tracks still waiting are never made (a clip of one fails when
    /// read), and the track being made is finished first, so nothing is left half-written.
    /// </summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_musicGate)
        {
            if (_disposed) return;
            _disposed = true;
            foreach (var queue in new[] { _soon, _later })
                while (queue.TryDequeue(out var job)) job.Drop();
            Monitor.PulseAll(_musicGate);
            thread = _musicThread;
        }
        if (thread is not null && thread != Thread.CurrentThread) thread.Join();
    }

    private sealed class MusicJob(Func<SoundClip> make)
    {
        private int _taken;

        public TaskCompletionSource<SoundClip> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Makes the track unless another thread has taken it already.</summary>
        public void TryRun()
        {
            if (Interlocked.Exchange(ref _taken, 1) != 0) return;
            try { Done.SetResult(make()); }
            catch (Exception e) { Done.SetException(e); }
        }

        public SoundClip Wait()
        {
            TryRun();
            return Done.Task.GetAwaiter().GetResult();
        }

        /// <summary>The track will never be made: whatever waits for it hears so instead of waiting for ever.</summary>
        public void Drop()
        {
            if (Interlocked.Exchange(ref _taken, 1) != 0) return;
            Done.SetException(new ObjectDisposedException(nameof(SoundLibrary), "the sound library was disposed before the track was made"));
        }
    }

    private SoundClip QueueMusicClip(string name, Func<SoundClip> make, bool later)
    {
        var job = new MusicJob(make);
        lock (_musicGate)
        {
            // Nothing makes music any more: the clip is made by whoever reads it.
            if (_disposed) return SoundClip.Deferred(name, make);
            (later ? _later : _soon).Enqueue(job);
            Monitor.PulseAll(_musicGate);
            if (_musicThread is null)
            {
                _musicThread = new Thread(MakeMusic) { IsBackground = true, Name = "music" };
                _musicThread.Start();
            }
        }
        return later ? SoundClip.Deferred(name, job.Wait) : SoundClip.Rendering(name, job.Done.Task);
    }

    private void MakeMusic()
    {
        while (true)
        {
            MusicJob job;
            lock (_musicGate)
            {
                while (_soon.Count == 0 && (_later.Count == 0 || _holds > 0))
                {
                    if (_later.Count == 0)
                    {
                        _musicThread = null;
                        return;
                    }
                    Monitor.Wait(_musicGate);
                }
                job = _soon.Count > 0 ? _soon.Dequeue() : _later.Dequeue();
            }
            job.TryRun();
        }
    }

    /// <summary>Generates every clip, in parallel, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<SoundClip> GenerateAll()
    {
        var clips = new SoundClip[Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Generate(Names[i]));
        return clips;
    }

    /// <summary>Writes every clip as "name.wav" (16-bit PCM, loops marked) into <paramref name="folder"/>, creating it if needed.</summary>
    public static IReadOnlyList<string> ExportAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var clips = GenerateAll();
        var paths = new List<string>(clips.Count);
        foreach (var clip in clips)
        {
            string path = Path.Combine(folder, clip.Name + ".wav");
            WavWriter.Write(path, clip, IsLooping(clip.Name));
            paths.Add(path);
        }
        return paths;
    }
}
