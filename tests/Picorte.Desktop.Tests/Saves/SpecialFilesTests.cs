/*
 * Puts pipes, symbolic links and oversized files where the game looks for saves, transfer files
 * and assets, then checks that it refuses them and carries on. Fifo makes the pipes through libc,
 * and Within runs the steps that could block on one under a time limit. Save tests start from
 * TwoRuns, which leaves generation 1 in the backup and 2 in the save, so the generation read back
 * shows which file was used. Link tests point at a victim file whose text must stay "mine".
 */
using System.Runtime.InteropServices;
using Picorte.Engine;
using Picorte.Game.Art;
using Picorte.Game.Audio.Synth;
using Picorte.StoreKillHelper;

namespace Picorte.Desktop.Tests;

/// <summary>
/// A named pipe, a link or a device where the game expects one of its files: nothing is opened for
/// reading but a regular file (a pipe would keep the game waiting for ever), and nothing is written
/// through an existing name or link.
/// </summary>
public sealed class SpecialFilesTests : IDisposable
{
    /// <summary>
    /// An upper bound for a blocked step, not a delay: a step that finishes sooner returns at once.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly string _root = Directory.CreateTempSubdirectory("picorte-special").FullName;
    private readonly FakeClock _clock = new(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private string Data => Path.Combine(_root, "data");
    private string Save => Path.Combine(Data, FileSettingsStore.FileName);

    /// <summary>
    /// Calls the C library because .NET has no method of its own that creates a named pipe at a
    /// path on disk. It returns 0 on success, and these tests need a Unix system.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// mkfifo fails when the name is taken, so a regular file there is deleted first; that is how
    /// the pipe takes the place of a real save. 0x1B6 is 438, or octal 666: read and write for
    /// everyone, before the umask. C# has no octal literals.
    /// </summary>
    private static void Fifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path)) File.Delete(path);
        Assert.Equal(0, MkFifo(path, 0x1B6));
    }

    /// <summary>
    /// With followLinks off, the name itself is judged and not what a link at that name points to.
    /// </summary>
    private static bool IsFifo(string path) => RegularFile.KindOf(path, followLinks: false) == FileKind.Special;

    /// <summary>Runs <paramref name="step"/> on another thread and fails, rather than hangs, when it does not finish.</summary>
    private static T Within<T>(Func<T> step, string what)
    {
        // A thread stuck opening a pipe cannot be cancelled, so on a timeout it is left behind and
        // the test fails. An exception in the step, a failed assertion included, surfaces from
        // Wait wrapped in an AggregateException.
        var task = Task.Run(step);
        Assert.True(task.Wait(Patience), $"{what} did not finish within {Patience.TotalSeconds} s");
        return task.Result;
    }

    /// <summary>A folder as two runs leave it: save.dat, save.dat.bak and one kept save, holding generation 2.</summary>
    private void TwoRuns()
    {
        // The second flush matters: it moves generation 1 into save.dat.bak and leaves 2 in
        // save.dat. Keep then copies the current save, so the kept one holds 2.
        var store = new FileSettingsStore(Data, new MemoryLog());
        Generation.Write(store, 1);
        store.Flush();
        Generation.Write(store, 2);
        store.Flush();
        Assert.NotNull(SaveBackups.Keep(Data, _clock, new MemoryLog()));
    }

    /// <summary>
    /// A pipe at save.dat makes the store fall back to the .bak file, hence generation 1; in the
    /// other rows save.dat is intact and gives 2. The backup name carries the year 9999, so by its
    /// date it is newer than the real kept save.
    /// </summary>
    [Theory]
    [InlineData("save.dat", 1)]
    [InlineData("save.dat.bak", 2)]
    [InlineData("save.dat.tmp", 2)]
    [InlineData("backups/save-99991231T000000Z-0001.dat", 2)]
    public void A_pipe_among_the_save_files_is_refused_and_the_game_starts_and_saves(string name, int loaded)
    {
        TwoRuns();
        Fifo(Path.Combine(Data, name));

        var log = new MemoryLog();
        // Reading, saving and releasing the lock all run under the limit, since a pipe can block a
        // reader and a writer alike.
        var generation = Within(() =>
        {
            var store = SettingsStores.Open(Data, _clock, log);
            int read = Generation.Read(store);
            Generation.Write(store, 3);
            store.Flush();
            store.FolderLock!.Dispose();
            Assert.False(store.HasUnsavedChanges);
            return read;
        }, "starting and saving");

        Assert.Equal(loaded, generation);
        Assert.Equal(3, Generation.Read(new FileSettingsStore(Data, new MemoryLog())));
    }

    [Fact]
    public void An_import_from_a_pipe_is_refused_with_the_reason()
    {
        TwoRuns();
        var pipe = Path.Combine(_root, "transfer.sav");
        Fifo(pipe);

        var outcome = Within(() => SaveTransfer.Import(Data, pipe, _clock, new MemoryLog()), "the import");

        Assert.False(outcome.Ok);
        Assert.Contains("is a pipe, a socket or a device, not a file", outcome.Message);
        Assert.Equal(2, Generation.Read(new FileSettingsStore(Data, new MemoryLog())));
    }

    [Theory]
    [InlineData("coinGetSE.wav")]
    [InlineData("Dots/007.png")]
    public void A_pipe_under_assets_is_refused_and_the_generated_one_used(string name)
    {
        // The resource name is the path without its extension: name[..^4] turns "Dots/007.png"
        // into "Dots/007". The generated art and sounds are registered before Attach lays the
        // folder over them, so a refused file still leaves something to load.
        var assets = Path.Combine(_root, "assets");
        Fifo(Path.Combine(assets, name));
        var log = new MemoryLog();
        var store = new ResourceStore();
        ArtLibrary.RegisterAll(store);
        new SoundLibrary().RegisterAll(store);
        AssetFiles.Attach(store, assets, log);

        var loaded = Within(() => name.EndsWith(".wav", StringComparison.Ordinal)
            ? (object?)store.Load<SoundClip>(Path.GetFileNameWithoutExtension(name))
            : store.Load<PixelImage>(name[..^4]), "loading the asset");

        Assert.NotNull(loaded);
        Assert.Contains(log.Lines, l => l.StartsWith("[warning] asset file", StringComparison.Ordinal) && l.Contains("is a pipe", StringComparison.Ordinal));
    }

    /// <summary>A store with the generated art and sound and the assets folder over them.</summary>
    private static ResourceStore Assets(string folder, ILog log)
    {
        var store = new ResourceStore();
        ArtLibrary.RegisterAll(store);
        new SoundLibrary().RegisterAll(store);
        AssetFiles.Attach(store, folder, log);
        return store;
    }

    /// <summary>
    /// The limit itself is allowed and one byte more is not.
    /// </summary>
    [Theory]
    [InlineData(AssetFiles.MaxPictureBytes, false)]
    [InlineData(AssetFiles.MaxPictureBytes + 1, true)]
    public void A_picture_under_assets_bigger_than_any_the_game_needs_is_refused(long size, bool refused)
    {
        var assets = Path.Combine(_root, "assets");
        var file = Path.Combine(assets, "Dots", "007.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A well-formed 4 × 4 picture; the padding after its end is never decoded, and costs no disk.
        using (var stream = File.Create(file))
        {
            stream.Write(PngWriter.Encode(new PixelImage(4, 4)));
            stream.SetLength(size);
        }
        var log = new MemoryLog();

        var loaded = Assets(assets, log).Load<PixelImage>("Dots/007")!;

        // The file's picture is 4 wide and the generated one is not, so the width tells which was
        // loaded.
        Assert.Equal(refused, loaded.Width != 4);
        Assert.Equal(refused, log.Lines.Any(l => l.Contains("more than the 16 MB", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_sound_under_assets_bigger_than_any_the_game_needs_is_refused_before_it_is_read()
    {
        var assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(assets);
        var file = Path.Combine(assets, "coinGetSE.wav");
        // A well-formed silent WAV just over the limit, sparse on disk: without the limit it loads.
        int dataBytes = (int)(AssetFiles.MaxSoundBytes - 44 + 2);
        using (var stream = File.Create(file))
        {
            WavWriter.Write(stream, new SoundClip("x", 22050, 1, new float[2]));
            // The writer's header describes two samples, so both sizes in it are patched: the one
            // at byte 4 counts what follows the first 8 bytes, 36 plus the data, and the one at
            // byte 40 counts the data. Without this the file would be damaged and could be refused
            // for the wrong reason.
            stream.Position = 4;
            stream.Write(BitConverter.GetBytes(36 + dataBytes));
            stream.Position = 40;
            stream.Write(BitConverter.GetBytes(dataBytes));
            stream.SetLength(44 + dataBytes);
        }
        var log = new MemoryLog();
        // A folder that does not exist gives the generated sound, whose length is the measure for
        // the fallback.
        var generated = Assets(Path.Combine(_root, "none"), new MemoryLog()).Load<SoundClip>("coinGetSE")!;

        var loaded = Assets(assets, log).Load<SoundClip>("coinGetSE")!;

        Assert.Equal(generated.Samples.Length, loaded.Samples.Length);
        Assert.Contains(log.Lines, l => l.Contains("coinGetSE.wav", StringComparison.Ordinal) && l.Contains("more than the 48 MB", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_under_the_temp_name_is_removed_not_written_through()
    {
        TwoRuns();
        var victim = Path.Combine(_root, "victim.txt");
        File.WriteAllText(victim, "mine");
        // Flush writes under this name first, so opening it as it stands would overwrite the
        // victim through the link.
        File.CreateSymbolicLink(Save + ".tmp", victim);

        var store = new FileSettingsStore(Data, new MemoryLog());
        Generation.Write(store, 3);
        store.Flush();

        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.Equal(3, Generation.Read(new FileSettingsStore(Data, new MemoryLog())));
    }

    [Fact]
    public void An_export_never_writes_through_a_link_planted_beside_its_target()
    {
        WriteProgress();
        var target = Path.Combine(_root, "out.sav");
        var victim = Path.Combine(_root, "victim.txt");
        File.WriteAllText(victim, "mine");
        File.CreateSymbolicLink(target + ".tmp", victim);

        var outcome = SaveTransfer.Export(Data, target);

        Assert.True(outcome.Ok, outcome.Message);
        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.StartsWith("PICORTE-SAVE", File.ReadAllText(target));
        // The planted link itself may remain, but the export must leave no temp file of its own.
        Assert.DoesNotContain(Directory.GetFiles(_root), f => f.EndsWith(".tmp", StringComparison.Ordinal) && f != target + ".tmp");
    }

    public enum Target { Pipe, LinkToAFile, LinkToNowhere }

    [Theory]
    [InlineData(Target.Pipe, "is a pipe, a socket or a device")]
    [InlineData(Target.LinkToAFile, "is a symbolic link")]
    [InlineData(Target.LinkToNowhere, "is a symbolic link")]
    public void An_export_refuses_a_target_that_is_no_regular_file(Target kind, string reason)
    {
        WriteProgress();
        var target = Path.Combine(_root, "out.sav");
        var victim = Path.Combine(_root, "victim.txt");
        File.WriteAllText(victim, "mine");
        switch (kind)
        {
            case Target.Pipe: Fifo(target); break;
            case Target.LinkToAFile: File.CreateSymbolicLink(target, victim); break;
            case Target.LinkToNowhere: File.CreateSymbolicLink(target, Path.Combine(_root, "nothing")); break;
        }

        // Opening a pipe for writing waits until something reads from it, hence the limit.
        var outcome = Within(() => SaveTransfer.Export(Data, target), "the export");

        Assert.False(outcome.Ok);
        Assert.Contains(reason, outcome.Message);
        Assert.Equal("mine", File.ReadAllText(victim));
        // Writing through the dangling link would have created this file.
        Assert.False(File.Exists(Path.Combine(_root, "nothing")));
        // The target must also still be what it was, neither deleted nor replaced by a regular
        // file.
        if (kind == Target.Pipe) Assert.True(IsFifo(target));
        else Assert.NotNull(new FileInfo(target).LinkTarget);
    }

    private void WriteProgress()
    {
        // One key is enough here, because export does not ask for a complete set as import does.
        var store = new FileSettingsStore(Data, new MemoryLog());
        store.SetInt("NUMOFCOIN", 12);
        store.Flush();
    }
}
