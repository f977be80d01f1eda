/*
 * Pins down when the store touches the disk, using a clock the tests set by hand and a count of
 * the writes made. Save writes at once if a second has passed since the last write; otherwise the
 * write stays pending until a Tick finds it due. Flush skips the wait, and also writes changes no
 * Save asked for. None of them writes when nothing has changed.
 */
namespace Picorte.Desktop.Tests;

/// <summary>Saves asked for every frame reach the disk about once a second; a flush writes at once.</summary>
public sealed class FileSettingsStoreWriteTimingTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_hundred_saves_within_a_second_make_one_write_and_the_last_values_follow_a_second_later()
    {
        var store = _folder.Open();
        for (int frame = 0; frame < 100; frame++)
        {
            // The last frame falls at 100.9801 s, still within a second of the write made at frame
            // 0, which is why the disk holds 0.
            _folder.Seconds = 100 + frame * 0.0099;
            store.SetInt("NUMOFCOIN", frame);
            store.Save();
            store.Tick();
        }
        Assert.Equal(1, _folder.Files.Writes);
        Assert.Equal(0, _folder.Open().GetInt("NUMOFCOIN", -1));
        Assert.True(store.HasPendingWrite);

        _folder.Seconds = 100.999;
        store.Tick();
        Assert.Equal(1, _folder.Files.Writes);

        // The second counts from the first write at 100 s, not from the last Save, and exactly one
        // second is enough.
        _folder.Seconds = 101.0;
        store.Tick();
        Assert.Equal(2, _folder.Files.Writes);
        Assert.False(store.HasPendingWrite);
        Assert.Equal(99, _folder.Open().GetInt("NUMOFCOIN", -1));

        // Nothing left to write: later ticks stay off the disk.
        _folder.Seconds = 110;
        store.Tick();
        Assert.Equal(2, _folder.Files.Writes);
    }

    [Fact]
    public void Saving_every_frame_for_ten_seconds_writes_about_once_a_second()
    {
        var store = _folder.Open();
        for (int frame = 0; frame < 300; frame++)
        {
            _folder.Seconds = 100 + frame / 30.0;
            store.SetInt("frame", frame);
            store.Save();
            store.Tick();
        }
        // Frames run from 100 to 109.97 s, so one write a second makes ten; the range allows one
        // either way.
        Assert.InRange(_folder.Files.Writes, 9, 11);
    }

    [Fact]
    public void A_save_after_a_quiet_spell_writes_at_once()
    {
        var store = _folder.Open();
        store.SetInt("a", 1);
        store.Save();
        _folder.Seconds += 5;
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(2, _folder.Files.Writes);
        Assert.Equal(2, _folder.Open().GetInt("a"));
    }

    [Fact]
    public void Flush_writes_at_once_even_right_after_a_write()
    {
        var store = _folder.Open();
        store.SetInt("a", 1);
        store.Save();
        _folder.Seconds += 0.01;
        store.SetInt("a", 2);
        // Only 0.01 s after the first write, this Save just leaves the change pending.
        store.Save();
        Assert.Equal(1, _folder.Files.Writes);

        store.Flush();
        Assert.Equal(2, _folder.Files.Writes);
        Assert.False(store.HasPendingWrite);
        Assert.Equal(2, _folder.Open().GetInt("a"));
    }

    [Fact]
    public void Flush_writes_changes_that_no_save_asked_for()
    {
        var store = _folder.Open();
        store.SetString("s", "set, never saved");
        // A change alone does not make Tick write; it needs a Save first.
        store.Tick();
        Assert.Equal(0, _folder.Files.Writes);

        store.Flush();
        Assert.Equal("set, never saved", _folder.Open().GetString("s"));
    }

    [Fact]
    public void Nothing_changed_means_nothing_is_written()
    {
        var store = _folder.Open();
        store.SetInt("a", 1);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "x");
        store.Flush();
        Assert.Equal(1, _folder.Files.Writes);

        // The game writes every key on every save, mostly with the values they already hold.
        _folder.Seconds += 10;
        store.SetInt("a", 1);
        store.SetFloat("f", 0.5f);
        // Builds a separate string object with the same content, so the store has to compare text
        // and not references.
        store.SetString("s", new string('x', 1));
        // Deleting a key that was never there is no change either.
        store.DeleteKey("never set");
        store.Save();
        store.Flush();
        Assert.Equal(1, _folder.Files.Writes);

        // Only the sign differs, yet that is a real change; the last write was ten seconds ago, so
        // Save writes it at once.
        store.SetFloat("f", -0.5f);
        store.Save();
        Assert.Equal(2, _folder.Files.Writes);
    }

    [Fact]
    public void A_fresh_store_with_nothing_set_writes_no_file()
    {
        var store = _folder.Open();
        // Even Flush must not create an empty save file when nothing was ever set.
        store.Save();
        store.Flush();
        Assert.Equal(0, _folder.Files.Writes);
        Assert.Empty(_folder.Entries());
    }
}
