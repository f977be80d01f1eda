/*
 * Makes chosen file steps fail and checks what stays on disk, what the store remembers and when it
 * tries again. Tests set Files.Fail to break a step, move the clock by hand through Seconds, and
 * call Save, Tick or Flush to give the store a chance to write. Clearing Fail lets the next try
 * succeed. Reopening the folder then shows what is really on disk, while HasPendingWrite tells
 * whether the store still owes a write.
 */
using Picorte.StoreKillHelper;

namespace Picorte.Desktop.Tests;

/// <summary>A failed write (full disk, read-only folder) leaves the previous save whole, is logged
/// and is tried again later; the game keeps running.</summary>
public sealed class FileSettingsStoreWriteFailureTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Every try to write begins by creating the folder, so these steps count tries, including one
    /// that fails at that very step.
    /// </summary>
    private int Attempts => _folder.Files.Steps.Count(s => s.StartsWith("CreateFolder ", StringComparison.Ordinal));

    /// <summary>
    /// Returning null lets a step go ahead; the step's second argument is ignored, so the named
    /// step fails whatever it works on.
    /// </summary>
    private static Func<string, string, Exception?> FailAt(string failingStep, string message) =>
        (step, _) => step == failingStep ? new IOException(message) : null;

    /// <summary>
    /// The share matters only for WriteDurably: 0.5 stops with half the data written, 1.0 with all
    /// of it written but the step still failing.
    /// </summary>
    [Theory]
    [InlineData("CreateFolder", 0.0)]
    [InlineData("WriteDurably", 0.0)]
    [InlineData("WriteDurably", 0.5)]
    [InlineData("WriteDurably", 1.0)]
    [InlineData("Exists", 0.0)]
    [InlineData("Replace", 0.0)]
    public void A_failed_write_leaves_both_files_whole_and_succeeds_on_a_later_try(string failingStep, double shareWritten)
    {
        var store = _folder.Open();
        Generation.Write(store, 1);
        store.Flush();
        // The second generation is needed to have a backup at all: the save now holds 2 and the
        // backup 1.
        Generation.Write(store, 2);
        store.Flush();
        var file = File.ReadAllBytes(_folder.SaveFile);
        var backup = File.ReadAllBytes(_folder.BackupFile);

        _folder.Files.Fail = FailAt(failingStep, "No space left on device");
        _folder.Files.ShareWrittenBeforeFailing = shareWritten;
        // Ten seconds takes the store past its one-second spacing, so Save writes at once and not
        // at a later tick.
        _folder.Seconds += 10;
        Generation.Write(store, 3);
        store.Save();

        Assert.Equal(3, Attempts);
        Assert.Equal(file, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
        // No temp file may be left behind, even after a partial write.
        Assert.Equal([FileSettingsStore.FileName, FileSettingsStore.FileName + ".bak"], _folder.Entries());
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal)
            && l.Contains(_folder.SaveFile, StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.True(store.HasPendingWrite);
        Assert.Equal(3, Generation.Read(store));

        // Not hammered every frame: the next try waits a second, the one after two.
        _folder.Seconds += 0.5;
        store.Tick();
        Assert.Equal(3, Attempts);
        // With the failure at 0 s, the fourth try comes at 1 s. It fails too and doubles the wait,
        // so nothing happens at 2.5 s and the fifth try comes at 3 s.
        _folder.Seconds += 0.5;
        store.Tick();
        Assert.Equal(4, Attempts);
        _folder.Seconds += 1.5;
        store.Tick();
        Assert.Equal(4, Attempts);

        _folder.Files.Fail = null;
        _folder.Seconds += 0.5;
        store.Tick();
        Assert.Equal(5, Attempts);
        Assert.False(store.HasPendingWrite);
        Assert.Contains(_folder.Log.Lines, l => l.Contains("after 2 failed attempts", StringComparison.Ordinal));
        Assert.Equal(3, Generation.Read(_folder.Open()));
        // The backup is generation 2, the last good save; the two failed tries did not push it
        // out.
        Assert.Equal(file, File.ReadAllBytes(_folder.BackupFile));
    }

    [Fact]
    public void A_failed_first_save_leaves_no_file_and_succeeds_later()
    {
        var store = _folder.Open();
        // With no earlier save to replace, the new file is put in place by Move, so that is the
        // step to break here.
        _folder.Files.Fail = FailAt("Move", "Read-only file system");
        Generation.Write(store, 1);
        store.Save();

        Assert.Empty(_folder.Entries());
        Assert.True(store.HasPendingWrite);

        _folder.Files.Fail = null;
        _folder.Seconds += 1;
        store.Tick();
        Assert.Equal(1, Generation.Read(_folder.Open()));
    }

    [Fact]
    public void Flush_tries_at_once_even_while_a_retry_is_waiting()
    {
        var store = _folder.Open();
        _folder.Files.Fail = FailAt("WriteDurably", "No space left on device");
        Generation.Write(store, 1);
        store.Save();
        Assert.Equal(1, Attempts);

        _folder.Files.Fail = null;
        // Only 0.1 s of the one-second wait has passed, so a Tick would not try yet.
        _folder.Seconds += 0.1;
        store.Flush();
        Assert.Equal(2, Attempts);
        Assert.Equal(1, Generation.Read(_folder.Open()));
    }

    [Fact]
    public void A_failed_folder_flush_is_written_again_and_the_file_holds_a_whole_generation_meanwhile()
    {
        var store = _folder.Open();
        Generation.Write(store, 1);
        store.Flush();
        // The folder is flushed after the new file has taken its place, so generation 2 may
        // already be readable, yet the store must still count it as unwritten.
        _folder.Files.Fail = FailAt("FlushFolder", "Input/output error");
        Generation.Write(store, 2);
        store.Flush();

        Assert.True(store.HasPendingWrite);
        Assert.InRange(Generation.Read(_folder.Open()), 1, 2);

        _folder.Files.Fail = null;
        _folder.Seconds += 1;
        store.Tick();
        Assert.False(store.HasPendingWrite);
        Assert.Equal(2, Generation.Read(_folder.Open()));
    }

    [Fact]
    public void A_disk_that_keeps_failing_is_retried_for_as_long_as_the_game_runs_but_at_most_every_thirty_seconds()
    {
        var store = _folder.Open();
        _folder.Files.Fail = FailAt("WriteDurably", "No space left on device");
        Generation.Write(store, 1);
        store.Save();

        double start = _folder.Seconds;
        // 18,000 frames at 30 a second make 600 s. Tries fall at 0, 1, 3, 7, 15 and 31 s, then
        // from 61 to 571 s; the next would be at 601. Calling Save on every frame must not cut a
        // wait short.
        for (int frame = 1; frame <= 30 * 600; frame++)
        {
            _folder.Seconds = start + frame / 30.0;
            store.Save();
            store.Tick();
        }

        // Tries after 1, 2, 4, 8 and 16 s, then every 30 s: 1 + 5 + 18 in ten minutes.
        Assert.Equal(24, Attempts);
        // One error line for each failed try, none for the frames spent waiting.
        Assert.Equal(24, _folder.Log.Lines.Count(l => l.StartsWith("[error]", StringComparison.Ordinal)));
        Assert.True(store.HasPendingWrite);
    }
}
