/*
 * Damages save files in many ways and checks what the settings store makes of them when it is
 * opened again. Most tests first call SaveTwoGenerations, which leaves generation 2 in the save
 * file and 1 in the backup, so the number read afterwards tells which file was loaded: 2 the file,
 * 1 the backup, 0 neither. StoreFolder supplies the folder, the log and a hook that makes chosen
 * file steps fail. AssertSetAside then checks that the damaged bytes were kept unchanged and
 * reported.
 */
using System.Text;
using Picorte.StoreKillHelper;

namespace Picorte.Desktop.Tests;

/// <summary>
/// A damaged save file is kept aside and named in the log, the backup is used when sound, with
/// neither the store starts empty, and loading never throws.
/// </summary>
public sealed class FileSettingsStoreDamageTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Damage
    {
        Empty,
        AllZeros,
        CutInHalf,
        CutByOneByte,
        HeaderLineOnly,
        OneByteTooMany,
        Garbage,
        NewerVersion,
        FlippedPayloadBit,
        FlippedChecksumBit,
        FlippedLengthBit,
    }

    /// <summary>
    /// Returns damaged bytes and leaves the good ones untouched, since the bit flips work on a
    /// clone. The offsets follow the file's layout: a header line of 16 bytes, 4 bytes of length,
    /// then the checksum, with the payload at the end.
    /// </summary>
    private static byte[] Apply(Damage damage, byte[] good)
    {
        var bad = (byte[])good.Clone();
        switch (damage)
        {
            case Damage.Empty: return [];
            case Damage.AllZeros: return new byte[good.Length];
            case Damage.CutInHalf: return good[..(good.Length / 2)];
            case Damage.CutByOneByte: return good[..^1];
            case Damage.HeaderLineOnly: return good[.."PICORTE-SAVE v1\n".Length];
            case Damage.OneByteTooMany: return [.. good, 0];
            case Damage.Garbage:
                // The fixed seed gives the same garbage of the same length in each run.
                new System.Random(7).NextBytes(bad);
                return bad;
            case Damage.NewerVersion:
                // Everything else intact, checksum included: a file from a later game.
                bad["PICORTE-SAVE v".Length] = (byte)'2';
                return bad;
            case Damage.FlippedPayloadBit: bad[^3] ^= 0x10; return bad;
            // Offset 25 is the sixth byte of the checksum, past 16 bytes of header and 4 of
            // length.
            case Damage.FlippedChecksumBit: bad[16 + 4 + 5] ^= 0x01; return bad;
            case Damage.FlippedLengthBit: bad[16] ^= 0x02; return bad;
            // A value added to the enum reaches both theories through Damages and fails here until
            // it has a case.
            default: throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    public static TheoryData<Damage> Damages => new(Enum.GetValues<Damage>());

    /// <summary>Saves generation 1, then 2: the file holds 2 and the backup 1.</summary>
    private byte[] SaveTwoGenerations()
    {
        var store = _folder.Open();
        Generation.Write(store, 1);
        store.Flush();
        Generation.Write(store, 2);
        store.Flush();
        // Proves the starting point before a test relies on it: the second Flush must have turned
        // the first file into the backup.
        Assert.Equal(2, Generation.Read(_folder.Open()));
        Assert.Equal(1, Generation.Read(OpenBackupOnly()));
        return File.ReadAllBytes(_folder.SaveFile);
    }

    /// <summary>
    /// Copies the backup into another folder under the save file's name, so it is read by the
    /// ordinary loading path and the folder under test is not touched. That other folder is
    /// disposed on return, so the store is for reading only.
    /// </summary>
    private FileSettingsStore OpenBackupOnly()
    {
        using var other = new StoreFolder();
        File.Copy(_folder.BackupFile, other.SaveFile);
        return other.Open();
    }

    private void AssertSetAside(string file, byte[] damagedBytes)
    {
        var aside = _folder.AsideOf(file);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        // One single error line has to name both the damaged file and the place where it was put.
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal)
            && l.Contains(file + " is damaged", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_gives_way_to_the_sound_backup(Damage damage)
    {
        var good = SaveTwoGenerations();
        var bad = Apply(damage, good);
        File.WriteAllBytes(_folder.SaveFile, bad);

        var store = _folder.Open();

        Assert.Equal(1, Generation.Read(store));
        AssertSetAside(_folder.SaveFile, bad);
        // The damaged file was moved, not copied, so its name is free for the next save.
        Assert.False(File.Exists(_folder.SaveFile));

        // The game goes on saving, and the backup it came back from stays as the backup.
        Generation.Write(store, 3);
        store.Flush();
        // No sound save file was there to take over as backup when generation 3 was written, so
        // the backup remains at 1.
        Assert.Equal(3, Generation.Read(_folder.Open()));
        Assert.Equal(1, Generation.Read(OpenBackupOnly()));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Progress_restored_from_the_backup_is_written_back_though_nothing_changes(bool fileMissing, bool quitAtOnce)
    {
        var good = SaveTwoGenerations();
        var backup = File.ReadAllBytes(_folder.BackupFile);
        if (fileMissing) File.Delete(_folder.SaveFile);
        else File.WriteAllBytes(_folder.SaveFile, good[..(good.Length / 2)]);

        var store = _folder.Open();
        // Loading from the backup marks the store as changed by itself, so that a save file is
        // written again even if the player does nothing.
        Assert.True(store.HasUnsavedChanges);
        // A quit right after the start and an ordinary tick must both write the file.
        if (quitAtOnce) store.Flush();
        else store.Tick();

        Assert.False(store.HasUnsavedChanges);
        Assert.True(File.Exists(_folder.SaveFile));
        // Writing the restored data back must not disturb the backup it came from.
        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
        // The next start finds a sound save.dat and has nothing to warn about.
        Assert.Equal(1, Generation.Read(_folder.Open()));
        // Holds only if the log covers the latest Open alone, because the earlier one reported the
        // lost or damaged file.
        Assert.DoesNotContain(_folder.Log.Lines, l => !l.StartsWith("[info]", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_without_a_backup_leaves_an_empty_store(Damage damage)
    {
        var good = SaveTwoGenerations();
        File.Delete(_folder.BackupFile);
        var bad = Apply(damage, good);
        File.WriteAllBytes(_folder.SaveFile, bad);

        var store = _folder.Open();

        Assert.Equal(0, Generation.Read(store));
        // The key is absent altogether, which a stored zero would not show.
        Assert.False(store.HasKey(Generation.Key));
        AssertSetAside(_folder.SaveFile, bad);
        Assert.Contains(_folder.Log.Lines, l => l.Contains("fresh settings", StringComparison.Ordinal));

        Generation.Write(store, 1);
        store.Flush();
        Assert.Equal(1, Generation.Read(_folder.Open()));
    }

    [Fact]
    public void Every_cut_of_a_real_file_gives_way_to_the_backup()
    {
        var good = SaveTwoGenerations();
        var backup = File.ReadAllBytes(_folder.BackupFile);
        // Runs from the empty file up to one byte short of the whole, so each boundary between
        // header, length, checksum and payload is hit.
        for (int length = 0; length < good.Length; length++)
        {
            var cut = good[..length];
            File.WriteAllBytes(_folder.SaveFile, cut);

            var store = _folder.Open();

            Assert.True(Generation.Read(store) == 1, $"cut to {length} bytes: not the backup's generation");
            AssertSetAside(_folder.SaveFile, cut);
            Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
            // The name kept aside carries the clock's time in seconds. Left in place, this file
            // would push the next one to another name and the check would read old bytes.
            File.Delete(_folder.AsideOf(_folder.SaveFile));
        }
    }

    [Fact]
    public void Every_flipped_bit_position_of_a_real_file_is_caught()
    {
        var good = SaveTwoGenerations();
        for (int at = 0; at < good.Length; at++)
        {
            var bad = (byte[])good.Clone();
            // Flips one bit in each byte and moves along the bit positions: bit 0 of byte 0, bit 1
            // of byte 1, and bit 0 again at byte 8.
            bad[at] ^= (byte)(1 << (at % 8));
            File.WriteAllBytes(_folder.SaveFile, bad);

            var store = _folder.Open();

            Assert.True(Generation.Read(store) == 1, $"bit {at % 8} of byte {at} flipped: not the backup's generation");
            AssertSetAside(_folder.SaveFile, bad);
            File.Delete(_folder.AsideOf(_folder.SaveFile));
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_with_its_contents()
    {
        SaveTwoGenerations();
        File.Delete(_folder.SaveFile);
        // A folder now holds the save file's name, so the name exists but cannot be read as a
        // file.
        Directory.CreateDirectory(_folder.SaveFile);
        File.WriteAllText(Path.Combine(_folder.SaveFile, "inside.txt"), "keep me");

        var store = _folder.Open();

        Assert.Equal(1, Generation.Read(store));
        var aside = _folder.AsideOf(_folder.SaveFile);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains(_folder.Log.Lines, l => l.Contains(_folder.SaveFile + " is damaged", StringComparison.Ordinal)
            && l.Contains("is a folder", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));

        Generation.Write(store, 3);
        store.Flush();
        // Saving works again, which shows that the folder no longer blocks the name.
        Assert.Equal(3, Generation.Read(_folder.Open()));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_unchanged_and_the_backup_used()
    {
        var good = SaveTwoGenerations();
        // Fails just the reading of the main file; moving it and reading the backup still work.
        // The bytes are sound here, so the copy set aside must equal the good file.
        _folder.Files.Fail = (step, name) => step == "ReadAll" && name == FileSettingsStore.FileName
            ? new UnauthorizedAccessException("Permission denied")
            : null;

        var store = _folder.Open();

        Assert.Equal(1, Generation.Read(store));
        AssertSetAside(_folder.SaveFile, good);
        Assert.Contains(_folder.Log.Lines, l => l.Contains("Permission denied", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_backup_after_a_missing_file_is_set_aside_and_the_store_starts_empty()
    {
        SaveTwoGenerations();
        File.Delete(_folder.SaveFile);
        // The header line is right and what follows is not, so the damage is found past the first
        // check of the header.
        var bad = Encoding.UTF8.GetBytes("PICORTE-SAVE v1\nnot really");
        File.WriteAllBytes(_folder.BackupFile, bad);

        var store = _folder.Open();

        Assert.Equal(0, Generation.Read(store));
        AssertSetAside(_folder.BackupFile, bad);
    }

    [Fact]
    public void Both_files_damaged_are_both_set_aside_and_the_store_starts_empty()
    {
        SaveTwoGenerations();
        File.WriteAllBytes(_folder.SaveFile, [1, 2, 3]);
        File.WriteAllBytes(_folder.BackupFile, [4, 5]);

        var store = _folder.Open();

        Assert.Equal(0, Generation.Read(store));
        AssertSetAside(_folder.SaveFile, [1, 2, 3]);
        AssertSetAside(_folder.BackupFile, [4, 5]);
        // The complete listing shows that nothing else is left behind: both names have been freed
        // and no new save file has been written yet.
        Assert.Equal(
            [FileSettingsStore.FileName + ".bak.damaged-20261201T100000Z", FileSettingsStore.FileName + ".damaged-20261201T100000Z"],
            _folder.Entries());
    }

    [Fact]
    public void A_missing_file_with_a_sound_backup_loads_the_backup()
    {
        SaveTwoGenerations();
        File.Delete(_folder.SaveFile);

        Assert.Equal(1, Generation.Read(_folder.Open()));
        // A missing file is a warning, whereas a damaged one is an error, and there is nothing to
        // set aside.
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("[warning]", StringComparison.Ordinal)
            && l.Contains(_folder.BackupFile, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllBytes(_folder.SaveFile, [1]);
        _folder.Open();
        File.WriteAllBytes(_folder.SaveFile, [2]);
        _folder.Open();

        Assert.Equal([1], File.ReadAllBytes(_folder.AsideOf(_folder.SaveFile)));
        // Both opens see the same second on the clock, so the second file gets a -2 after the
        // shared name.
        Assert.Equal([2], File.ReadAllBytes(_folder.AsideOf(_folder.SaveFile) + "-2"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_never_becomes_the_backup()
    {
        SaveTwoGenerations();
        var backup = File.ReadAllBytes(_folder.BackupFile);
        File.WriteAllBytes(_folder.SaveFile, [9, 9, 9]);
        // Blocks the move of the main file alone, so the damaged bytes have to stay where they
        // are.
        _folder.Files.Fail = (step, name) => step == "Move" && name == FileSettingsStore.FileName
            ? new IOException("Read-only file system")
            : null;

        var store = _folder.Open();
        Assert.Equal(1, Generation.Read(store));
        Assert.Contains(_folder.Log.Lines, l => l.Contains("could not be moved aside", StringComparison.Ordinal));

        Generation.Write(store, 3);
        store.Flush();
        // The save is refused as long as the damaged file is in the way. Going ahead would turn
        // those bytes into the backup and lose the last sound copy, so the change stays pending in
        // memory.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
        Assert.Equal([9, 9, 9], File.ReadAllBytes(_folder.SaveFile));

        _folder.Files.Fail = null;
        // With moving possible again, the same pending change is saved without a new write: the
        // damaged file goes aside first, then generation 3 takes its place.
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal([9, 9, 9], File.ReadAllBytes(_folder.AsideOf(_folder.SaveFile)));
        Assert.Equal(3, Generation.Read(_folder.Open()));
        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
    }

    [Fact]
    public void Loading_never_throws_even_when_every_file_step_fails()
    {
        SaveTwoGenerations();
        // The hook ignores its arguments, so reading, moving and whatever else passes through it
        // fail for both files. The store must still open, empty, with the error in the log.
        _folder.Files.Fail = (_, _) => new IOException("Input/output error");

        var store = _folder.Open();

        Assert.Equal(0, Generation.Read(store));
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
