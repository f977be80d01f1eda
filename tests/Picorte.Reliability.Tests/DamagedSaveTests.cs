/*
 * Damages a save on the real disk and checks that the backup, or a fresh start, takes its place.
 * RealSaves.Write puts a save and an older backup into a temporary folder; one test then applies a
 * kind of damage and launches the game, while the other feeds thousands of cut or mutated copies
 * to the settings store alone. Both look for the damaged file under the Aside name and for both
 * names in the log. That name holds a fixed time, so the store has to run on the test clock.
 */
using Picorte.Desktop;
using Picorte.Desktop.Tests;
using Picorte.Engine;
using Xunit.Abstractions;

namespace Picorte.Reliability.Tests;

/// <summary>
/// A save written by the game, damaged every way we can think of: the game starts every time, from
/// the backup where that is sound, with the damaged file kept aside unchanged and named in the log.
/// </summary>
public sealed class DamagedSaveTests(ITestOutputHelper output) : IDisposable
{
    private const int Mutations = 10_000;

    /// <summary>
    /// The test framework builds a new instance for each case, so no case sees the files of
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SaveFile => _folder.File(FileSettingsStore.FileName);
    private string BackupFile => SaveFile + ".bak";
    /// <summary>
    /// The name matches only if the store's clock stands at GameLaunch.StartTime; a store on the
    /// real clock would put another time in it.
    /// </summary>
    private string Aside => SaveFile + ".damaged-20261201T100000Z";

    /// <summary>
    /// The first five kinds replace the file's bytes. The last two make the path unreadable as a
    /// file instead, one with a folder and one by refusing access to good bytes.
    /// </summary>
    public enum Damage
    {
        Empty,
        AllZeros,
        CutInHalf,
        LastByteMissing,
        RandomBytes,
        FolderInItsPlace,
        NoReadPermission,
    }

    /// <summary>
    /// Pairs each kind of damage with and without a backup, 7 × 2 = 14 cases. A new kind joins by
    /// itself but also needs a branch in Apply, or the save stays good and the test fails for want
    /// of a file kept aside.
    /// </summary>
    public static TheoryData<Damage, bool> Cases()
    {
        var data = new TheoryData<Damage, bool>();
        foreach (var damage in Enum.GetValues<Damage>())
        {
            data.Add(damage, true);
            data.Add(damage, false);
        }
        return data;
    }

    /// <summary>Damages save.dat; returns the file steps the game is launched on.</summary>
    private RecordingFileSystem Apply(Damage damage, byte[] good)
    {
        var files = new RecordingFileSystem();
        switch (damage)
        {
            case Damage.Empty: File.WriteAllBytes(SaveFile, []); break;
            // The length stays right and only the contents are wrong, unlike the empty and cut
            // files.
            case Damage.AllZeros: File.WriteAllBytes(SaveFile, new byte[good.Length]); break;
            case Damage.CutInHalf: File.WriteAllBytes(SaveFile, good[..(good.Length / 2)]); break;
            case Damage.LastByteMissing: File.WriteAllBytes(SaveFile, good[..^1]); break;
            case Damage.RandomBytes:
                var noise = new byte[good.Length];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new System.Random(5).NextBytes(noise);
                File.WriteAllBytes(SaveFile, noise);
                break;
            case Damage.FolderInItsPlace:
                // A folder cannot be created where a file of that name exists, so the save goes
                // first. The text file inside later proves that the folder was moved with its
                // contents.
                File.Delete(SaveFile);
                Directory.CreateDirectory(SaveFile);
                File.WriteAllText(Path.Combine(SaveFile, "inside.txt"), "keep me");
                break;
            // Removing the file's own permissions stops reading but not renaming, which depends on
            // the folder, so the store can still move the file aside.
            case Damage.NoReadPermission:
                // Permissions do not stop root, which CI may be; then the store's file seam refuses instead.
                if (Environment.UserName != "root" && !OperatingSystem.IsWindows())
                    File.SetUnixFileMode(SaveFile, UnixFileMode.None);
                else
                    files.Fail = (step, name) => step == "ReadAll" && name == FileSettingsStore.FileName
                        ? new UnauthorizedAccessException($"Access to the path '{SaveFile}' is denied.")
                        : null;
                break;
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_on_a_damaged_save_from_the_backup_or_fresh(Damage damage, bool withBackup)
    {
        RealSaves.Write(_folder.Path);
        // The good bytes are read before the damage, both to derive it from them and to compare
        // the unreadable file with them afterwards.
        var good = File.ReadAllBytes(SaveFile);
        if (!withBackup) File.Delete(BackupFile);
        var files = Apply(damage, good);

        var game = new GameLaunch(_folder.Path, files: files);
        game.Frames(90);

        Assert.True(game.Scene.ExceptionCount == 0, game.Exceptions());
        // The coin count tells which source was loaded: the backup holds OlderCoins, and a fresh
        // start has 10.
        Assert.Equal(withBackup ? RealSaves.OlderCoins : 10, game.Controller.numOfCoin);
        Assert.True(Directory.Exists(Aside) || File.Exists(Aside), $"the damaged file was not kept as {Aside}");
        Assert.Contains(game.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal)
            && l.Contains(SaveFile + " is damaged", StringComparison.Ordinal) && l.Contains(Aside, StringComparison.Ordinal));
        if (damage == Damage.FolderInItsPlace) Assert.Equal("keep me", File.ReadAllText(Path.Combine(Aside, "inside.txt")));
        else if (damage == Damage.NoReadPermission) Assert.Equal(good, ReadAnyway(Aside));

        // Play goes on and is saved over the damage; the next launch has it.
        files.Fail = null;
        game.Controller.numOfCoin = 51;
        // Quitting writes the progress. The next launch uses the same folder without the failing
        // file steps, so the 51 can only come from that save, and the absence of errors shows that
        // the damage was dealt with once.
        game.Host.Quit();
        var next = new GameLaunch(_folder.Path);
        next.Frames(2);
        Assert.Equal(51, next.Controller.numOfCoin);
        Assert.DoesNotContain(next.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_cut_and_ten_thousand_mutations_of_a_real_save_load_the_backup_whole()
    {
        RealSaves.Write(_folder.Path);
        var good = File.ReadAllBytes(SaveFile);
        var backup = File.ReadAllBytes(BackupFile);
        var expected = GameLaunch.StoredProgress(new FileSettingsStore(_folder.Path, new MemoryLog()));
        // The backup is loaded as an ordinary save in a folder of its own, which gives the
        // progress that every damaged copy must fall back to.
        using (var other = new TempFolder())
        {
            File.Copy(BackupFile, other.File(FileSettingsStore.FileName));
            expected = GameLaunch.StoredProgress(new FileSettingsStore(other.Path, new MemoryLog()));
        }
        Assert.Equal("i:" + RealSaves.OlderCoins, expected["NUMOFCOIN"]);

        int tried = 0;
        // Runs from the empty file to one byte short; the full length is left out because it would
        // be the undamaged save.
        for (int length = 0; length < good.Length; length++)
        {
            Check(good[..length], $"cut to {length} of {good.Length} bytes");
            tried++;
        }

        // With a fixed seed the mutation number in a failure message leads to the same bytes on
        // the next run.
        var random = new System.Random(20261223);
        for (int i = 0; i < Mutations; i++)
        {
            var (bad, what) = Mutate(good, random);
            Check(bad, $"mutation {i} ({what})");
            tried++;
        }
        output.WriteLine($"{tried} damaged copies of a {good.Length}-byte save tried; each loaded the backup whole");

        // Writes one damaged copy, opens a store on it and stops the whole test at the first
        // broken rule, naming the damage. The folder must be left with its backup intact and no
        // file aside, since the next call starts from it.
        void Check(byte[] bad, string what)
        {
            File.WriteAllBytes(SaveFile, bad);
            var log = new MemoryLog();
            var store = new FileSettingsStore(_folder.Path, log, wallClock: new FakeClock(GameLaunch.StartTime));
            var loaded = GameLaunch.StoredProgress(store);
            if (!loaded.SequenceEqual(expected)) Assert.Fail($"{what}: the store did not load the backup's progress");
            if (!File.Exists(Aside) || !File.ReadAllBytes(Aside).AsSpan().SequenceEqual(bad))
                Assert.Fail($"{what}: the damaged file was not kept aside unchanged");
            if (!log.Contains(SaveFile + " is damaged") || !log.Contains(Aside))
                Assert.Fail($"{what}: the log does not name the damaged file and where it went: {string.Join(" | ", log.Lines)}");
            if (!File.ReadAllBytes(BackupFile).AsSpan().SequenceEqual(backup)) Assert.Fail($"{what}: the backup changed");
            // The clock is fixed, so each round uses the same name; a leftover file would stand in
            // the way of the next one.
            File.Delete(Aside);
        }
    }

    /// <summary>One to four random edits, never leaving the file as it was.</summary>
    private static (byte[] bad, string what) Mutate(byte[] good, System.Random random)
    {
        // Edits can cancel out, such as zeroing bytes that are already zero or flipping one bit
        // twice. Such a result equals the good save and would rightly load as it is, so a new set
        // is drawn.
        while (true)
        {
            var bytes = new List<byte>(good);
            var what = new List<string>();
            int edits = random.Next(1, 5);
            // Draws one to four edits but stops once removals have emptied the list, because there
            // would be no byte left to index.
            for (int e = 0; e < edits && bytes.Count > 0; e++)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(6))
                {
                    case 0:
                        bytes[at] = (byte)random.Next(256);
                        what.Add($"byte {at} set");
                        break;
                    case 1:
                        // Shifting 1 by 0 to 7 places picks a single bit, so this edit changes the
                        // byte whatever its value; a shift of 3 flips the bit worth 8.
                        bytes[at] ^= (byte)(1 << random.Next(8));
                        what.Add($"bit of byte {at} flipped");
                        break;
                    case 2:
                        bytes.Insert(at, (byte)random.Next(256));
                        what.Add($"byte inserted at {at}");
                        break;
                    case 3:
                        bytes.RemoveAt(at);
                        what.Add($"byte {at} removed");
                        break;
                    case 4:
                        // The run is cut at the end of the list: at position 98 of 100 a draw of
                        // 10 becomes 2. GetRange copies the bytes first, so inserting them into
                        // the same list is sound.
                        int n = Math.Min(random.Next(1, 64), bytes.Count - at);
                        bytes.InsertRange(at, bytes.GetRange(at, n));
                        what.Add($"{n} bytes at {at} repeated");
                        break;
                    default:
                        // Clears up to 511 bytes, cut at the end in the same way, and keeps the
                        // length unchanged.
                        int zeros = Math.Min(random.Next(1, 512), bytes.Count - at);
                        for (int z = 0; z < zeros; z++) bytes[at + z] = 0;
                        what.Add($"{zeros} bytes at {at} zeroed");
                        break;
                }
            }
            var bad = bytes.ToArray();
            if (!bad.AsSpan().SequenceEqual(good)) return (bad, string.Join(", ", what));
        }
    }

    /// <summary>
    /// A file renamed without read permission keeps that mode, so the owner's access is given back
    /// before its bytes are compared.
    /// </summary>
    private static byte[] ReadAnyway(string path)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return File.ReadAllBytes(path);
    }
}
