using Picorte.Desktop;
using Picorte.Desktop.Tests;

namespace Picorte.Reliability.Tests;

/// <summary>
/// The disk refuses the game's saves (full, read-only, failing): the save before stays whole, the
/// game plays on without a fault, the save is tried again, and lands once the disk takes it.
/// </summary>
public sealed class WriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private double _seconds = 1000;

    public void Dispose() => _folder.Dispose();

    private string SaveFile => _folder.File(FileSettingsStore.FileName);

    public static TheoryData<string, string, double> Failures() => new()
    {
        { "WriteDurably", "No space left on device", 0.0 },
        { "WriteDurably", "No space left on device", 0.5 },
        { "CreateFolder", "Read-only file system", 0.0 },
        { "Replace", "Read-only file system", 0.0 },
        { "Exists", "Input/output error", 0.0 },
    };

    private GameLaunch Launch(RecordingFileSystem files) => new(_folder.Path, files: files, seconds: () => _seconds);

    /// <summary>Frames of 1/30 s, with the store's own time moving the same.</summary>
    private void Play(GameLaunch game, double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds * 30); i++)
        {
            _seconds += 1.0 / 30;
            game.Host.StepFixedFrame();
        }
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_refused_save_leaves_the_last_one_whole_and_lands_once_the_disk_takes_it(string step, string message, double shareWritten)
    {
        RealSaves.Write(_folder.Path);
        var file = File.ReadAllBytes(SaveFile);
        var backup = File.ReadAllBytes(SaveFile + ".bak");
        var files = new RecordingFileSystem();
        var game = Launch(files);
        Play(game, 2);

        files.Fail = (s, _) => s == step ? new IOException(message) : null;
        files.ShareWrittenBeforeFailing = shareWritten;
        game.Controller.numOfCoin = 61;
        game.Controller.saveGameData();
        long frameBefore = game.Scene.Time.FrameCount;
        Play(game, 20);
        game.Host.Pause();
        game.Host.Resume();
        Play(game, 1);

        Assert.True(game.Scene.ExceptionCount == 0, game.Exceptions());
        Assert.Equal(frameBefore + 21 * 30, game.Scene.Time.FrameCount);
        Assert.Equal(61, game.Controller.numOfCoin);
        Assert.Equal(file, File.ReadAllBytes(SaveFile));
        Assert.Equal(backup, File.ReadAllBytes(SaveFile + ".bak"));
        // The art and sound caches live in the data folder too; only the save's own files are asked about here.
        Assert.Equal([FileSettingsStore.FileName, FileSettingsStore.FileName + ".bak"], _folder.Entries().Where(e => e is not ("art-cache" or "sound-cache")));
        Assert.True(game.Store.HasUnsavedChanges);
        // Tried again and again (after 1, 2, 4, 8 s, and at the pause), but not on every frame.
        Assert.InRange(files.Failures, 4, 12);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal)
            && l.Contains(SaveFile, StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));

        files.Fail = null;
        Play(game, 31);
        Assert.False(game.Store.HasUnsavedChanges);
        Assert.Contains(game.Log.Lines, l => l.Contains("failed attempts", StringComparison.Ordinal));

        var next = new GameLaunch(_folder.Path);
        next.Frames(2);
        Assert.Equal(61, next.Controller.numOfCoin);
    }

    [Fact]
    public void Quitting_while_the_disk_refuses_keeps_the_save_before_and_the_game_starts_from_it()
    {
        RealSaves.Write(_folder.Path);
        var file = File.ReadAllBytes(SaveFile);
        var files = new RecordingFileSystem();
        var game = Launch(files);
        Play(game, 2);

        files.Fail = (_, _) => new IOException("No space left on device");
        game.Controller.numOfCoin = 61;
        Play(game, 1);
        game.Host.Quit();

        Assert.True(game.Scene.ExceptionCount == 0, game.Exceptions());
        Assert.Equal(file, File.ReadAllBytes(SaveFile));
        var next = new GameLaunch(_folder.Path);
        next.Frames(2);
        Assert.Equal(RealSaves.NewerCoins, next.Controller.numOfCoin);
        Assert.DoesNotContain(next.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
