namespace Picorte.Desktop.Tests;

/// <summary>The exit status tells a script whether the run's progress reached the disk.</summary>
public sealed class QuitStatusTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("picorte-quit").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(false, 0)]
    // A folder no file can be made in, not even by root: every save of the run fails.
    [InlineData(true, 3)]
    public void A_run_exits_with_0_only_when_its_progress_is_written(bool unwritable, int status)
    {
        var data = unwritable ? "/proc/self/fdinfo" : Path.Combine(_root, "data");

        var run = GameExecutable.Run("{\"cmd\":\"frames\",\"n\":30}\n", null, TimeSpan.FromSeconds(60),
            ["--headless", "--data-dir", data, "--seed", "3", "--clock", "2026-12-01T10:00:00Z"]);

        Assert.Equal(status, run.ExitCode);
        if (unwritable) Assert.Contains("[error] quit without writing the progress to /proc/self/fdinfo/save.dat", run.Log);
        else Assert.DoesNotContain("[error]", run.Log);
    }
}
