using Picorte.Engine;
using Picorte.StoreKillHelper;

namespace Picorte.Desktop.Tests;

/// <summary>
/// With the save and its backup both gone bad, the progress comes back from the newest sound save
/// kept in backups/, and starting again and again never prunes that last good copy away.
/// </summary>
public sealed class KeptSavesTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("picorte-kept").FullName;
    private readonly FakeClock _clock = new(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private string Save => Path.Combine(_data, FileSettingsStore.FileName);

    /// <summary>A game that played up to <paramref name="generation"/>, quit, and was started once more (which keeps its save).</summary>
    private void PlayedAndKept(int generation)
    {
        var store = new FileSettingsStore(_data, new MemoryLog());
        Generation.Write(store, generation);
        store.Flush();
        _clock.Advance(TimeSpan.FromHours(1));
        Assert.NotNull(SaveBackups.Keep(_data, _clock, new MemoryLog()));
    }

    public enum Loss { BothDamaged, SaveDamagedBackupMissing, SaveMissingBackupDamaged }

    private void Apply(Loss loss)
    {
        var garbage = new byte[300];
        new System.Random(3).NextBytes(garbage);
        File.WriteAllBytes(Save + ".bak", garbage);
        File.WriteAllBytes(Save, garbage);
        if (loss == Loss.SaveDamagedBackupMissing) File.Delete(Save + ".bak");
        if (loss == Loss.SaveMissingBackupDamaged) File.Delete(Save);
    }

    [Theory]
    [InlineData(Loss.BothDamaged)]
    [InlineData(Loss.SaveDamagedBackupMissing)]
    [InlineData(Loss.SaveMissingBackupDamaged)]
    public void The_newest_sound_kept_save_is_restored_and_written_back(Loss loss)
    {
        PlayedAndKept(40);
        PlayedAndKept(41);
        var newest = SaveBackups.List(_data)[0];
        File.WriteAllBytes(newest, [1, 2, 3]);
        Apply(loss);

        var log = new MemoryLog();
        var store = SettingsStores.Open(_data, _clock, log);
        store.Tick();
        store.FolderLock!.Dispose();

        Assert.Equal(40, Generation.Read(store));
        Assert.Contains(log.Lines, l => l.StartsWith("[warning] Restored the progress from the kept save", StringComparison.Ordinal)
            && l.Contains(SaveBackups.List(_data)[1], StringComparison.Ordinal));
        Assert.Equal(40, Generation.Read(new FileSettingsStore(_data, new MemoryLog())));
    }

    [Fact]
    public void Starting_again_and_again_never_prunes_the_last_good_progress()
    {
        PlayedAndKept(100);
        Apply(Loss.BothDamaged);

        for (int start = 0; start < SaveBackups.Kept + 2; start++)
        {
            _clock.Advance(TimeSpan.FromHours(1));
            var store = SettingsStores.Open(_data, _clock, new MemoryLog());
            // Each run plays on from what it loaded; a fresh game starts at 1.
            int loaded = Generation.Read(store);
            Generation.Write(store, loaded == 0 ? 1 : loaded + 1);
            store.Flush();
            store.FolderLock!.Dispose();
        }

        Assert.Equal(100 + SaveBackups.Kept + 2, Generation.Read(new FileSettingsStore(_data, new MemoryLog())));
    }

    [Fact]
    public void A_player_who_deleted_both_files_starts_fresh()
    {
        PlayedAndKept(7);
        File.Delete(Save);

        var store = SettingsStores.Open(_data, _clock, new MemoryLog());
        store.FolderLock!.Dispose();

        Assert.Equal(0, Generation.Read(store));
    }
}
