using System.Diagnostics;
using System.Text;
using Picorte.Desktop;
using Picorte.Desktop.Tests;
using Picorte.Engine;

namespace Picorte.Reliability.Tests;

/// <summary>The real game's saves, traced: each one syncs its temp file, keeps the old save as the
/// backup, renames the temp file over the save and syncs the folder, in that order.</summary>
public sealed class GameTraceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [StraceFact]
    public async Task Every_save_of_the_game_syncs_the_temp_file_renames_it_over_the_save_then_syncs_the_folder()
    {
        var data = _folder.File("data");
        RealSaves.Write(data);
        // A stock above the machine's size loads as the size, so the game has a change to save at once.
        var store = new FileSettingsStore(data, new MemoryLog());
        store.SetInt("NUMOFCAPSULE", 999);
        store.Flush();
        var traces = _folder.File("trace");
        Directory.CreateDirectory(traces);

        var info = new ProcessStartInfo("strace")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[.. SaveTrace.StraceOptions(traces), GameExecutable.Host, GameExecutable.Path,
                     "--headless", "--data-dir", data, "--seed", "2", "--clock", "2026-12-02T10:00:00Z", "--script", "-"])
            info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var log = game.StandardError.ReadToEndAsync();
        await game.StandardInput.WriteAsync("{\"cmd\":\"frames\",\"n\":60}\n{\"cmd\":\"quit\"}\n");
        game.StandardInput.Close();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(180));
        await game.WaitForExitAsync(patience.Token);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await log}");
        await output;

        var save = Path.Combine(data, FileSettingsStore.FileName);
        var temp = save + ".tmp";
        var steps = new List<string>();
        foreach (var file in Directory.GetFiles(traces))
        {
            var calls = File.ReadAllLines(file);
            if (calls.Any(l => SaveTrace.Names(l, temp))) steps.AddRange(SaveTrace.Steps(calls, data, save));
        }

        string[] oneSave = ["fsync temp", "keep backup", "rename temp over save", "fsync folder"];
        Assert.True(steps.Count >= oneSave.Length && steps.Count % oneSave.Length == 0, "traced: " + string.Join(", ", steps));
        for (int i = 0; i < steps.Count; i++) Assert.Equal(oneSave[i % oneSave.Length], steps[i]);
        Assert.Equal(15, new FileSettingsStore(data, new MemoryLog()).GetInt("NUMOFCAPSULE", -1));
    }
}
