using Picorte.StoreKillHelper;

namespace Picorte.Desktop.Tests;

/// <summary>
/// Whatever a player (or another program) left under the save's own names, the save goes on: a
/// folder there is moved aside and named in the log, a leftover file or link under the temp name
/// is deleted, never written through.
/// </summary>
public sealed class FileSettingsStoreObstacleTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string InFolder(string name) => Path.Combine(_folder.Path, name);

    [Theory]
    [InlineData("save.dat.bak")]
    [InlineData("save.dat.tmp")]
    public void A_folder_under_the_temp_or_backup_name_is_moved_aside_and_the_save_goes_on(string name)
    {
        var store = _folder.Open();
        Generation.Write(store, 1);
        store.Flush();
        Directory.CreateDirectory(InFolder(Path.Combine(name, "inside")));
        File.WriteAllText(InFolder(Path.Combine(name, "inside", "note.txt")), "mine");

        Generation.Write(store, 2);
        store.Flush();
        Generation.Write(store, 3);
        store.Flush();

        Assert.False(store.HasUnsavedChanges);
        var aside = InFolder(name + ".in-the-way-20261201T100000Z");
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("[warning]", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        Assert.Equal(3, Generation.Read(_folder.Open()));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "inside", "note.txt")));
    }

    [Fact]
    public void A_folder_made_under_the_save_name_while_the_game_runs_is_moved_aside()
    {
        var store = _folder.Open();
        Generation.Write(store, 1);
        store.Flush();
        File.Delete(_folder.SaveFile);
        Directory.CreateDirectory(_folder.SaveFile);

        Generation.Write(store, 2);
        store.Flush();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, Generation.Read(_folder.Open()));
        Assert.True(Directory.Exists(_folder.SaveFile + ".in-the-way-20261201T100000Z"));
    }
}
