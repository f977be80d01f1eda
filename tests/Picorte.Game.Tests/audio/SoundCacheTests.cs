/*
 * Checks that SoundCache gives back the sounds an earlier start made, and that missing, damaged or
 * foreign entries only cost making the sound again. Each Start builds a new store, cache and
 * library over the same in-memory storage, so calling it twice in a test plays the part of two
 * runs of the game. The cache's Made counter tells the two ways apart: 0 means that everything was
 * read back. Clips can be lazy, so a test reads Samples or Pcm16 of the first start before it
 * relies on the entry being there for the second.
 */
using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game.Tests.Audio;

/// <summary>Sounds kept between starts in the host's cache.</summary>
public sealed class SoundCacheTests : IDisposable
{
    // Effects the machine plays at once, and a track made on the music thread.
    private static readonly string[] StartClips = ["coinGetSE", "capsuleHitSE", "catSE2", "compSE", "ME_CHANGE"];

    private readonly MemoryCacheStorage _storage = new();
    private readonly List<SoundLibrary> _libraries = new();

    public void Dispose()
    {
        foreach (var library in _libraries) library.Dispose();
    }

    /// <summary>
    /// Opens the same storage and build as the cache under test, so a test can inspect or damage
    /// what was kept.
    /// </summary>
    private MemoryByteCache Entries(string build = "b1") => (MemoryByteCache)_storage.Open("sound-cache", build);

    /// <summary>
    /// Passing another build or storage imitates an updated game or a failing host; otherwise
    /// starts share their entries.
    /// </summary>
    private (ResourceStore Store, SoundCache Cache) Start(string build = "b1", ICacheStorage? storage = null)
    {
        var store = new ResourceStore();
        var cache = new SoundCache(storage ?? _storage, build);
        var library = new SoundLibrary(cache);
        _libraries.Add(library);
        library.RegisterAll(store);
        return (store, cache);
    }

    /// <summary>The 16-bit value the sound device is given for a sample.</summary>
    private static short Played(float s) => (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);

    [Fact]
    public void A_second_start_reads_every_clip_back_as_it_is_heard_and_makes_none()
    {
        var (first, maker) = Start();
        var made = StartClips.Select(n => first.Load<SoundClip>(n)!).ToArray();
        // Reading the samples forces the music-thread track to be finished, without which the
        // count below could come too early.
        Assert.All(made, c => Assert.NotEmpty(c.Samples));
        Assert.Equal(StartClips.Length, maker.Made);

        var (second, reader) = Start();
        for (int i = 0; i < StartClips.Length; i++)
        {
            var read = second.Load<SoundClip>(StartClips[i])!;
            Assert.Equal((made[i].Name, made[i].SampleRate, made[i].Channels, made[i].LoopStartFrame, made[i].Samples.Length),
                (read.Name, read.SampleRate, read.Channels, read.LoopStartFrame, read.Samples.Length));
            // Compared in 16 bits, as floats that differ by less than the device can tell are the
            // same sound: 0.5 and 0.50001 both become 16384.
            Assert.Equal(made[i].Samples.Select(Played), read.Samples.Select(Played));
        }
        Assert.Equal(0, reader.Made);
    }

    [Fact]
    public void A_first_start_hands_out_the_16_bit_clip_it_keeps_so_it_sounds_as_every_later_start()
    {
        var (first, _) = Start();
        var made = StartClips.Select(n => first.Load<SoundClip>(n)!).ToArray();
        var (second, _) = Start();
        foreach (var clip in made)
        {
            Assert.NotNull(clip.Pcm16);
            Assert.Equal(clip.Pcm16, second.Load<SoundClip>(clip.Name)!.Pcm16);
            // Samples must be exactly the 16-bit values over 32767, so the first start already
            // plays the rounded sound and not the finer one it was generated with.
            Assert.Equal(clip.Pcm16!.Select(s => s / 32767f), clip.Samples);
        }
    }

    [Fact]
    public void A_track_made_at_a_first_start_is_read_back_when_played_and_plays_the_same()
    {
        var (first, cache) = Start();
        var made = first.Load<SoundClip>("BGM_DEMO2")!;
        var main = first.Load<SoundClip>("BGM_NORMAL")!;
        // The left argument is evaluated first, so the main music is made and kept before the
        // second start looks for it.
        Assert.Equal(main.Pcm16, Start().Store.Load<SoundClip>("BGM_NORMAL")!.Pcm16);
        var samples = made.Pcm16!;
        Assert.True(cache.Has("BGM_DEMO2"));
        // Kept straight from its mix, it is the very clip the track renders to.
        var rendered = SoundLibrary.Generate("BGM_DEMO2");
        Assert.Equal(rendered.Pcm16, samples);
        Assert.Equal(rendered.LoopStartFrame, made.LoopStartFrame);
        // Damaged after it was kept: the first play makes it again rather than failing.
        Entries().Put("BGM_DEMO2.snd", [1, 2, 3]);
        // A new start is needed because the first store already holds the good clip in memory and
        // would not look at the damaged entry.
        var (again, remade) = Start();
        Assert.Equal(samples, again.Load<SoundClip>("BGM_DEMO2")!.Pcm16);
        // One, as only the damaged track is loaded in this start.
        Assert.Equal(1, remade.Made);
    }

    [Fact]
    public void A_looping_track_keeps_its_loop_start()
    {
        var (store, _) = Start();
        var made = store.Load<SoundClip>("BGM_NORMAL")!;
        // Guards the comparison below: a loop start of 0 could not be told from one that was lost.
        Assert.True(made.LoopStartFrame > 0);
        var (again, reader) = Start();
        Assert.Equal(made.LoopStartFrame, again.Load<SoundClip>("BGM_NORMAL")!.LoopStartFrame);
        Assert.Equal(0, reader.Made);
    }

    [Fact]
    public void A_kept_track_is_read_only_when_it_is_first_played()
    {
        // Reading Samples here puts the track in the cache before the second start exists.
        var made = Start().Store.Load<SoundClip>("ME_CHANGE")!.Samples;
        var (store, cache) = Start();
        var kept = store.Load<SoundClip>("ME_CHANGE")!;
        Thread.Sleep(50);
        // Loaded with the other tracks at start, but nothing read nor made yet.
        Assert.False(kept.IsReady);
        Assert.Equal(made.Select(Played), kept.Samples.Select(Played));
        Assert.True(kept.IsReady);
        Assert.Equal(0, cache.Made);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("huge")]
    [InlineData("loop past the end")]
    public void A_damaged_entry_is_made_again_and_rewritten(string damage)
    {
        var (first, _) = Start();
        var good = first.Load<SoundClip>("coinGetSE")!;
        var bytes = Entries().Get("coinGetSE.snd")!;
        // The last two cases keep the entry's length and overwrite four bytes: from 12 with
        // 2147483647 and from 16 with 268435455, read as little-endian. A reader that believed
        // such a number would allocate far too much or run past the end.
        Entries().Put("coinGetSE.snd", damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "garbage" => Enumerable.Range(0, 200).Select(i => (byte)(i * 37)).ToArray(),
            "empty" => [],
            "huge" => [.. bytes[..12], 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[16..]],
            _ => [.. bytes[..16], 0xFF, 0xFF, 0xFF, 0x0F, .. bytes[20..]],
        });

        var (second, cache) = Start();
        Assert.Equal(good.Samples.Select(Played), second.Load<SoundClip>("coinGetSE")!.Samples.Select(Played));
        Assert.Equal(1, cache.Made);
        // Byte equality shows that the entry was replaced, and that making the sound twice gives
        // the same entry.
        Assert.Equal(bytes, Entries().Get("coinGetSE.snd"));
    }

    [Fact]
    public void Another_builds_sounds_are_never_used()
    {
        Start(build: "old").Store.Load<SoundClip>("coinGetSE");
        var (store, cache) = Start(build: "new");
        store.Load<SoundClip>("coinGetSE");
        // One sound made means that the old build's entry, still in the same storage, was not
        // used.
        Assert.Equal(1, cache.Made);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cache_that_keeps_nothing_or_throws_still_gives_every_sound_as_it_is_heard(bool throws)
    {
        var broken = new BrokenCacheStorage(throws);
        var (store, cache) = Start(storage: broken);
        foreach (var name in StartClips)
            Assert.Equal(SoundLibrary.Generate(name).Samples.Select(Played), store.Load<SoundClip>(name)!.Samples.Select(Played));
        // The track a first start writes straight from its mix comes from that mix when it cannot be kept.
        Assert.Equal(SoundLibrary.Generate("BGM_DEMO2").Pcm16, store.Load<SoundClip>("BGM_DEMO2")!.Pcm16);
        // Five start clips and BGM_DEMO2 give 6; the static Generate calls above do not pass
        // through this cache and are not counted.
        Assert.Equal(StartClips.Length + 1, cache.Made);
        Assert.Equal(StartClips.Length + 1, broken.Attempts);
    }
}
