/*
 * Drives save export and import through Program.Run inside the test process, on data folders under
 * a temp root that is deleted after the test. A typical test fills a source and a target folder
 * with WriteProgress, exports or copies the source's save to a file, imports that into the target,
 * then reopens the target and compares values or raw bytes. Refusal tests read the target's bytes
 * before the import, so that order must stay: write, snapshot, import, compare. The rotation tests
 * call SaveBackups directly, and BackupAsSave lets an ordinary FileSettingsStore look inside one
 * kept file.
 */
using Picorte.Desktop;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop.Tests;

/// <summary>--export-save and --import-save as the player runs them, and the rotating backups.</summary>
public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own root and
    /// names such as "from" and "to" cannot collide between rows.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("picorte-transfer").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }

    /// <summary>
    /// The folder is created empty. It holds no save until WriteProgress or a game run puts one
    /// there, which the export test without progress relies on.
    /// </summary>
    private string Folder(string name)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Standard input is an empty stream and the two outputs are captured apart, so a test can tell
    /// a report on Out from a refusal on Err.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, () => Stream.Null, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A data folder whose save holds every progress key, as the game writes them, and one of the player's settings.</summary>
    private static void WriteProgress(string dataDir, int coins, int capsules, float musicVolume = 1f)
    {
        // Import refuses a save that lacks a progress key, so the loop first gives each key in
        // SaveContents.ProgressKeys a value of its kind: 0 for flags and whole numbers, a text for
        // the other forms. A key added to that list is then covered here without a change.
        var store = new FileSettingsStore(dataDir, new MemoryLog());
        foreach (var (key, form) in SaveContents.ProgressKeys)
        {
            if (form is StoredForm.Flag or StoredForm.Int) store.SetInt(key, 0);
            else store.SetString(key, "");
        }
        // These replace what the loop stored under the same keys. The music volume is a setting
        // rather than progress, so it must not travel with an import. Flush has to come last, as
        // the tests read the folder through other stores or as raw bytes.
        store.SetInt("CURRENTSERIES", 1);
        store.SetInt("NUMOFCOIN", coins);
        store.SetInt("NUMOFGETCAPSULE", capsules);
        store.SetInt("NUMOFCAPSULE", 15);
        store.SetString("HAVEITEM", GameControllerScript.encodeIntList([0, 1, 0, 2]));
        store.SetString("HAVESERIES", GameControllerScript.encodeIntList([0, 1]));
        store.SetString("LASTDATETIME", GameControllerScript.encodeDateTime(new DateTime(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc)).ToString());
        store.SetFloat("settings.musicVolume", musicVolume);
        store.Flush();
    }

    /// <summary>
    /// Goes straight to FileSettingsStore instead of SettingsStores.Open, which takes the folder's
    /// lock and can restore a kept save. What a test reads here is what the save files themselves
    /// hold.
    /// </summary>
    private static FileSettingsStore Open(string dataDir) => new(dataDir, new MemoryLog());

    [Fact]
    public void An_exported_save_imports_on_another_machine_and_keeps_that_machines_own_settings()
    {
        var home = Folder("home");
        var other = Folder("other");
        // The two folders differ in each value checked below, so a result shows which side it came
        // from: coins must become 37, not stay 3, while the volume must stay 0.75 and not become
        // 0.25.
        WriteProgress(home, coins: 37, capsules: 120, musicVolume: 0.25f);
        WriteProgress(other, coins: 3, capsules: 8, musicVolume: 0.75f);
        var file = Path.Combine(_root, "transfer.picorte");

        var export = Run("--export-save", file, "--data-dir", home);
        var import = Run("--import-save", file, "--data-dir", other);

        Assert.Equal((0, ""), (export.Code, export.Err));
        Assert.Contains(file, export.Out);
        Assert.Equal(0, import.Code);
        var moved = Open(other);
        Assert.Equal(37, moved.GetInt("NUMOFCOIN"));
        Assert.Equal(120, moved.GetInt("NUMOFGETCAPSULE"));
        Assert.Equal(Open(home).GetString("HAVEITEM"), moved.GetString("HAVEITEM"));
        Assert.Equal(0.75f, moved.GetFloat("settings.musicVolume"));
        // The progress it replaced is among the backups.
        var backup = Assert.Single(SaveBackups.List(other));
        Assert.Contains(backup, import.Out);
        // A kept save has its own file name, which a store would not look for, so BackupAsSave
        // redirects the read to it. The 3 coins prove the copy was taken before the import
        // replaced them.
        Assert.Equal(3, new FileSettingsStore(Path.GetDirectoryName(backup)!, new MemoryLog(), new BackupAsSave(backup)).GetInt("NUMOFCOIN"));
    }

    [Fact]
    public void A_save_the_game_itself_wrote_carries_everything_an_import_asks_for()
    {
        var played = Folder("played");
        var other = Folder("other");
        WriteProgress(other, coins: 3, capsules: 8);
        // Ninety frames and a quit, given as standard input because "--script -" reads from there.
        // The fixed seed and clock keep the run repeatable. The save comes from the game's own
        // code, so this fails if the game stops writing a key that import requires, which a save
        // built by WriteProgress could not show.
        var script = new MemoryStream("{\"cmd\":\"frames\",\"n\":90}\n{\"cmd\":\"quit\"}\n"u8.ToArray());
        Assert.Equal(0, Program.Run(["--headless", "--script", "-", "--seed", "4", "--clock", "2026-12-01T10:00:00Z", "--data-dir", played],
            () => script, new StringWriter(), new StringWriter()));
        var file = Path.Combine(_root, "played.sav");

        Assert.Equal(0, Run("--export-save", file, "--data-dir", played).Code);
        var import = Run("--import-save", file, "--data-dir", other);

        Assert.Equal((0, ""), (import.Code, import.Err));
        Assert.Equal(Open(played).GetInt("NUMOFCOIN"), Open(other).GetInt("NUMOFCOIN"));
    }

    /// <summary>
    /// A row holds a label, a function from the good file's bytes to the damaged ones, and a word
    /// the refusal must contain. The flipped byte changes one bit near the end and keeps the
    /// length, so the checksum has to catch it; dropping five bytes must be reported by size
    /// instead.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "one flipped byte", b => { var c = (byte[])b.Clone(); c[^3] ^= 0x40; return c; }, "checksum" },
        { "cut short", b => b[..(b.Length - 5)], "bytes" },
        { "not a save at all", _ => "NUMOFCOIN=999\n"u8.ToArray(), "header" },
        { "empty", _ => [], "empty" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_import_is_refused_with_a_clear_message_and_the_current_save_intact(string what, Func<byte[], byte[]> damage, string reason)
    {
        var from = Folder("from");
        var to = Folder("to");
        WriteProgress(from, coins: 50, capsules: 500);
        WriteProgress(to, coins: 4, capsules: 12);
        var file = Path.Combine(_root, "damaged.sav");
        Assert.Equal(0, Run("--export-save", file, "--data-dir", from).Code);
        // The export succeeded first, so the damage applied here is the sole reason for the
        // refusal.
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));
        var before = File.ReadAllBytes(Path.Combine(to, FileSettingsStore.FileName));

        var run = Run("--import-save", file, "--data-dir", to);

        // Assert.True is used for its message argument: a failure then names the row by its label.
        Assert.True(run.Code == Program.ExitFailure, what);
        Assert.Contains("cannot be imported", run.Err);
        Assert.Contains(reason, run.Err);
        Assert.Contains("Nothing was changed", run.Err);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(to, FileSettingsStore.FileName)));
        // A refused import must not use up a place in the rotation, so no copy of the target's
        // save may have been kept either.
        Assert.Empty(SaveBackups.List(to));
    }

    /// <summary>
    /// A row spoils a complete, valid save through the store's own setters, so the file stays well
    /// formed and just its contents are wrong. The last column is part of the expected message.
    /// Positions in lists count from zero: in [0, 1, -3] the -3 is reported for item 2.
    /// </summary>
    public static TheoryData<string, Action<FileSettingsStore>, string> Foreign => new()
    {
        { "a key of no save of this game", s => s.SetString("password", "x"), "\"password\"" },
        { "a count stored as a text", s => s.SetString("NUMOFCOIN", "12"), "NUMOFCOIN should hold a whole number" },
        { "a flag that is neither 0 nor 1", s => s.SetInt("FLAGGCOMP", 7), "FLAGGCOMP holds 7" },
        { "a list that is not Base64", s => s.SetString("HAVEITEM", "not base64!"), "HAVEITEM does not hold a readable list" },
        { "a list of the wrong type", s => s.SetString("HAVESERIES", Convert.ToBase64String(new byte[] { 2, 0, 0, 0, 0 })), "HAVESERIES holds a damaged list" },
        { "a time that is no time", s => s.SetString("FEVERSPANTIME", "-5"), "FEVERSPANTIME does not hold a readable time" },
        { "only settings, no progress", s => { s.DeleteAll(); s.SetFloat("settings.musicVolume", 0.5f); }, "no progress" },
        // Counts the game never writes: a negative lock level stops the collection window.
        { "a lock level below the first page", s => s.SetInt("LOCKLEVEL", -7), "LOCKLEVEL holds -7, outside the 0 to 16" },
        { "a lock level past the last page", s => s.SetInt("LOCKLEVEL", 17), "LOCKLEVEL holds 17" },
        { "a tutorial stage past the last", s => s.SetInt("TUTORIALSTAGE", 12), "TUTORIALSTAGE holds 12" },
        { "more story pages than there are", s => s.SetInt("NUMOFPAGE", 18), "NUMOFPAGE holds 18" },
        { "a purse below empty", s => s.SetInt("NUMOFCOIN", -2), "NUMOFCOIN holds -2" },
        // Every coin the game adds stops at the purse's 99, the field's timed drops at 20.
        { "more coins than the purse holds", s => s.SetInt("NUMOFCOIN", 99_999), "NUMOFCOIN holds 99999, outside the -1 to 99" },
        { "more coins in the field than it takes", s => s.SetInt("NUMOFDROPCOIN", 21), "NUMOFDROPCOIN holds 21, outside the 0 to 20" },
        // The game writes every progress key at each save: one missing would reset that part of the progress.
        { "one progress key alone", s => { s.DeleteAll(); s.SetInt("NUMOFCOIN", 5); }, "lacks FLAGFIRSTLAUNCH" },
        { "every progress key but one", s => s.DeleteKey("NEXTITEMNO"), "lacks NEXTITEMNO" },
        { "no timers", s => s.DeleteKey("FEVERSPANTIME"), "lacks FEVERSPANTIME" },
        { "a field flooded with coins", s => s.SetInt("NUMOFDROPCOIN", 1_000_000), "NUMOFDROPCOIN holds 1000000" },
        { "an item drawn fewer than no times", s => s.SetString("HAVEITEM", GameControllerScript.encodeIntList([0, 1, -3])), "HAVEITEM holds -3 for item 2" },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void A_sound_file_whose_contents_are_not_a_save_of_this_game_is_refused(string what, Action<FileSettingsStore> spoil, string reason)
    {
        var from = Folder("from");
        var to = Folder("to");
        WriteProgress(from, coins: 50, capsules: 500);
        WriteProgress(to, coins: 4, capsules: 12);
        // The spoiled values are written by a store and flushed, so the file's checksum fits them
        // and the refusal has to come from the check of the contents.
        var spoiled = Open(from);
        spoil(spoiled);
        spoiled.Flush();
        var file = Path.Combine(_root, "foreign.sav");
        // The raw save is copied instead of exported, so the spoiled values reach import without
        // passing through --export-save. It also means import takes a save file as the game stores
        // it.
        File.Copy(Path.Combine(from, FileSettingsStore.FileName), file);
        var before = File.ReadAllBytes(Path.Combine(to, FileSettingsStore.FileName));

        var run = Run("--import-save", file, "--data-dir", to);

        Assert.True(run.Code == Program.ExitFailure, what);
        Assert.Contains(reason, run.Err);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(to, FileSettingsStore.FileName)));
    }

    [Fact]
    public void An_import_waits_for_the_game_running_on_the_folder_to_quit()
    {
        var from = Folder("from");
        var to = Folder("to");
        WriteProgress(from, coins: 50, capsules: 500);
        WriteProgress(to, coins: 4, capsules: 12);
        var file = Path.Combine(_root, "transfer.sav");
        Assert.Equal(0, Run("--export-save", file, "--data-dir", from).Code);
        var before = File.ReadAllBytes(Path.Combine(to, FileSettingsStore.FileName));

        // A game opens its store this way; it holds the folder while it runs.
        var running = SettingsStores.Open(to, new FakeClock(DateTime.UnixEpoch), new MemoryLog());
        // The lock keeps this import out although the holder lives in the same process, so the
        // test needs no second process.
        var refused = Run("--import-save", file, "--data-dir", to);

        Assert.Equal(Program.ExitFailure, refused.Code);
        Assert.Contains("the game is running", refused.Err);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(to, FileSettingsStore.FileName)));
        // A second game on the same folder is refused before it reads or writes anything.
        Assert.Throws<DataFolderInUseException>(() => SettingsStores.Open(to, new FakeClock(DateTime.UnixEpoch), new MemoryLog()));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(to, FileSettingsStore.FileName)));

        // Giving up the lock is the one thing that changes between the two imports. The same
        // command on the same file now succeeds, so the lock alone caused the refusal.
        running.FolderLock!.Dispose();
        Assert.Equal(0, Run("--import-save", file, "--data-dir", to).Code);
        Assert.Equal(50, Open(to).GetInt("NUMOFCOIN"));
    }

    /// <summary>
    /// These values sit on the accepted edge, and rows in Foreign sit just past it: 20 field coins
    /// import and 21 are refused, lock level 16 passes and 17 does not, -1 coins pass and -2 do
    /// not. When a range changes, both tables have to move together.
    /// </summary>
    [Theory]
    [InlineData("NUMOFCOIN", -1)]
    [InlineData("NUMOFCOIN", 99)]
    [InlineData("NUMOFDROPCOIN", 20)]
    [InlineData("NUMOFCAPSULE", -1)]
    [InlineData("LOCKLEVEL", 16)]
    [InlineData("TUTORIALSTAGE", 11)]
    [InlineData("NUMOFPAGE", 17)]
    [InlineData("NUMOFGETCAPSULE", 9999)]
    public void The_ends_of_what_the_game_writes_import(string key, int value)
    {
        var from = Folder("from");
        var to = Folder("to");
        WriteProgress(from, coins: 50, capsules: 500);
        WriteProgress(to, coins: 4, capsules: 12);
        var store = Open(from);
        store.SetInt(key, value);
        store.Flush();
        var file = Path.Combine(_root, "edge.sav");
        File.Copy(Path.Combine(from, FileSettingsStore.FileName), file);

        var run = Run("--import-save", file, "--data-dir", to);

        // An empty Err matters as much as the code: an edge value must import without a complaint.
        Assert.Equal((0, ""), (run.Code, run.Err));
        Assert.Equal(value, Open(to).GetInt(key));
    }

    [Theory]
    [InlineData("missing.sav", "cannot be read")]
    [InlineData("", "needs a file")]
    public void An_import_of_nothing_says_so(string name, string message)
    {
        var to = Folder("to");
        WriteProgress(to, coins: 4, capsules: 12);

        // The empty name is passed on as an empty argument, since joining it to the root would
        // give the root folder itself. The other row names a file that was not created.
        var run = Run("--import-save", name.Length == 0 ? "" : Path.Combine(_root, name), "--data-dir", to);

        // Just a non-zero code is asked for, so the two kinds of failure may return different
        // codes.
        Assert.NotEqual(0, run.Code);
        Assert.Contains(message, run.Err);
        Assert.Equal(4, Open(to).GetInt("NUMOFCOIN"));
    }

    [Fact]
    public void Exporting_without_progress_fails_and_writes_no_file()
    {
        var empty = Folder("empty");
        var file = Path.Combine(_root, "none.sav");

        var run = Run("--export-save", file, "--data-dir", empty);

        Assert.Equal(Program.ExitFailure, run.Code);
        Assert.Contains("no saved progress", run.Err);
        // A failed export must not leave an empty or partial file that could later be taken for a
        // save.
        Assert.False(File.Exists(file));
    }

    [Theory]
    [InlineData("--export-save a --import-save b", "cannot be given together")]
    [InlineData("--export-save a --headless", "runs on its own")]
    [InlineData("--import-save a --seed 3", "runs on its own")]
    public void Save_transfer_takes_no_game_options(string line, string message)
    {
        // Parsing alone is tested, so the files a and b need not exist. Splitting at the spaces
        // turns "--import-save a --seed 3" into four arguments, and the conflict comes back in
        // Error instead of as an exception.
        var result = CommandLine.Parse(line.Split(' '), _ => null);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void The_last_five_saves_rotate_and_an_unchanged_save_is_not_kept_twice()
    {
        var data = Folder("rotate");
        var clock = new FakeClock(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc));
        var log = new MemoryLog();
        // The coin count equals the run number, which makes each save differ from the one before
        // and lets the final check tell which runs survived. Seven runs with five places means
        // runs 1 and 2 are pruned. The clock is not advanced, so the order of the list cannot rest
        // on the time alone.
        for (int run = 1; run <= 7; run++)
        {
            WriteProgress(data, coins: run, capsules: run);
            Assert.NotNull(SaveBackups.Keep(data, clock, log));
            // The same save on the next launch (nothing played) is no new backup.
            Assert.Null(SaveBackups.Keep(data, clock, log));
        }

        var kept = SaveBackups.List(data);
        Assert.Equal(SaveBackups.Kept, kept.Count);
        // Newest first: the runs 7 down to 3, all taken within the same second.
        Assert.Equal([7, 6, 5, 4, 3], kept.Select(p => new FileSettingsStore(Path.GetDirectoryName(p)!, log, new BackupAsSave(p)).GetInt("NUMOFCOIN")));
    }

    [Fact]
    public void A_damaged_save_is_never_kept_as_a_backup()
    {
        // Keep has to check the save before copying it. Otherwise starting again with a damaged
        // save would push sound copies out of the rotation.
        var data = Folder("damaged");
        File.WriteAllBytes(Path.Combine(data, FileSettingsStore.FileName), "garbage"u8.ToArray());

        Assert.Null(SaveBackups.Keep(data, new FakeClock(DateTime.UnixEpoch), new MemoryLog()));
        Assert.Empty(SaveBackups.List(data));
    }

    /// <summary>Reads one backup file as if it were the save, to look inside it.</summary>
    private sealed class BackupAsSave(string backup) : ISettingsFileSystem
    {
        /// <summary>
        /// Reads reach the real disk through Map. Writing, replacing and moving throw, so a store
        /// that tried to change the backup would be noticed, while the folder and delete calls do
        /// nothing.
        /// </summary>
        private readonly DiskSettingsFileSystem _disk = new();
        public bool Exists(string path) => _disk.Exists(Map(path));
        public FileKind KindOf(string path) => _disk.KindOf(Map(path));
        public byte[] ReadAll(string path) => _disk.ReadAll(Map(path));
        public void WriteDurably(string path, ReadOnlySpan<byte> bytes) => throw new IOException("read only");
        public void Replace(string source, string destination, string backupPath) => throw new IOException("read only");
        public void Move(string source, string destination) => throw new IOException("read only");
        public void FlushFolder(string folder) { }
        public void CreateFolder(string folder) { }
        public void DeleteFile(string path) { }
        /// <summary>
        /// A path ending in the save's name becomes the backup; another path gets ".none" added so
        /// that it finds no file. For example save.dat leads to the backup, but save.dat.bak
        /// becomes save.dat.bak.none, so the store cannot fall back to some other file and report
        /// its values.
        /// </summary>
        private string Map(string path) => path.EndsWith(FileSettingsStore.FileName, StringComparison.Ordinal) ? backup : path + ".none";
    }
}
