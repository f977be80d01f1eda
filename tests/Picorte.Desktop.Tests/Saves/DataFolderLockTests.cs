namespace Picorte.Desktop.Tests;

/// <summary>
/// The data folder's lock names the game that holds it, readable by a second start while the lock
/// keeps that start out, so it can find the running game's window.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("picorte-lock").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private string LockFile => Path.Combine(_data, DataFolderLock.FileName);

    [Fact]
    public void The_holder_is_named_while_it_holds_the_folder_whatever_an_earlier_holder_wrote()
    {
        File.WriteAllText(LockFile, "2147483647\n");

        using var held = DataFolderLock.TryTake(_data);

        Assert.NotNull(held);
        Assert.True(held.IsHeld);
        Assert.Null(DataFolderLock.TryTake(_data));
        Assert.Equal(Environment.ProcessId, DataFolderLock.HolderOf(_data));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("picorte\n")]
    [InlineData("-12\n")]
    public void A_lock_that_names_no_process_names_none(string? contents)
    {
        if (contents is not null) File.WriteAllText(LockFile, contents);

        Assert.Null(DataFolderLock.HolderOf(_data));
    }
}
