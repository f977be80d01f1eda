using System.Collections.Frozen;
using Picorte.Engine;
using Picorte.Game.Audio.Synth.Effects;
using Picorte.Game.Audio.Synth.Music;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Every sound the game plays, each generated on demand from its recipe under the name the game
/// uses for it. Generation is deterministic: a name always gives the same samples.
/// </summary>
public static class SoundLibrary
{
    /// <summary>The music tracks in the order of their track index (BGM_NAME): main, bonus, change jingle, opening, two comic pieces.</summary>
    public static IReadOnlyList<string> MusicTracks { get; } =
        Array.AsReadOnly(["BGM_NORMAL", "BGM_BONUS", "ME_CHANGE", "BGM_OPENNING", "BGM_DEMO1", "BGM_DEMO2"]);

    /// <summary>The four duplicate meows, for the game controller's array of cat sounds.</summary>
    public static IReadOnlyList<string> CatSounds { get; } = Array.AsReadOnly(["catSE1", "catSE2", "catSE3", "catSE4"]);

    private static readonly FrozenDictionary<string, Func<string, SoundClip>> Recipes = new Dictionary<string, Func<string, SoundClip>>
    {
        ["BGM_NORMAL"] = _ => SongRenderer.Render(MainTheme.Compose()),
        ["BGM_BONUS"] = _ => SongRenderer.Render(BonusTheme.Compose()),
        ["ME_CHANGE"] = _ => SongRenderer.Render(ChangeJingle.Compose()),
        ["BGM_OPENNING"] = _ => SongRenderer.Render(OpeningTheme.Compose()),
        ["BGM_DEMO1"] = _ => SongRenderer.Render(ComicTheme.Compose()),
        ["BGM_DEMO2"] = _ => SongRenderer.Render(StoryTheme.Compose()),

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
    }.ToFrozenDictionary(StringComparer.Ordinal);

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

    /// <summary>
    /// Registers a generator for every clip, so the store makes each the first time it is loaded.
    /// Music (a few hundred milliseconds of work and megabytes a track) is made in the background
    /// from the load on, one track after another in the order loaded, so that loading every track
    /// at start-up neither holds up the first frame nor piles up the memory of all the renders at once.
    /// </summary>
    /// <param name="cache">where made clips are kept between starts; null keeps none</param>
    public static void RegisterAll(ResourceStore store, SoundCache? cache = null)
    {
        foreach (var name in Names) Register(store, name, cache);
    }

    /// <summary>Registers the generator of one clip (see <see cref="RegisterAll"/>); a kept clip is read instead of made.</summary>
    public static void Register(ResourceStore store, string name, SoundCache? cache = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        Func<SoundClip> make = cache is null ? () => Generate(name) : () => cache.Get(name, () => Generate(name));
        if (!IsMusic(name)) store.Register(name, make);
        // A kept track is read when it is first played (tens of milliseconds), so the tracks nobody
        // plays take no memory; the main music, which every start plays, is read on the music
        // thread from the load on, as is a track still to be made.
        else store.Register(name, () => cache is not null && cache.Has(name) && name != MusicTracks[0]
            ? SoundClip.Deferred(name, make)
            : SoundClip.Rendering(name, QueueMusic(cache is null || name == MusicTracks[0] ? make : () => MadeThenDeferred(name, cache, make))));
    }

    // A first start makes every track; one that is not the main music is let go once it is kept,
    // and read back when it is first played, as on any later start.
    private static SoundClip MadeThenDeferred(string name, SoundCache cache, Func<SoundClip> make)
    {
        var made = make();
        return cache.Has(name) ? SoundClip.Deferred(name, make) : made;
    }

    private static readonly Lock MusicGate = new();
    private static Task _musicQueue = Task.CompletedTask;

    private static Task<SoundClip> QueueMusic(Func<SoundClip> make)
    {
        lock (MusicGate)
        {
            var next = _musicQueue.ContinueWith(_ => make(), CancellationToken.None,
                TaskContinuationOptions.LongRunning, TaskScheduler.Default);
            _musicQueue = next;
            return next;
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
