using System.Diagnostics;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// A test that opens the real window. It needs a display: the one in DISPLAY, or an Xvfb of its
/// own. With neither it is skipped and says why, unless PICORTE_REQUIRE_WINDOW=1 asks for a
/// failure instead (CI), so a machine without a display never quietly tests less.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (RealWindow.WhyUnavailable() is { } reason && !RealWindow.Required) Skip = reason;
    }
}

/// <summary>A table of cases that open the real window; skipped or failed like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (RealWindow.WhyUnavailable() is { } reason && !RealWindow.Required) Skip = reason;
    }
}

/// <summary>The display the window tests use; starts and stops its own Xvfb when there is no display.</summary>
public sealed class RealWindow : IDisposable
{
    private readonly Process? _xvfb;

    public RealWindow()
    {
        if (WhyUnavailable() is { } reason)
        {
            Unavailable = reason;
            return;
        }
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        // Xvfb picks a free display itself and tells its number on the given descriptor.
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _xvfb = Process.Start(start)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            Unavailable = "Xvfb did not start";
            return;
        }
        Display = ":" + number;
    }

    /// <summary>The DISPLAY value for the child process; null when there is none.</summary>
    public string? Display { get; }
    public string? Unavailable { get; }

    public static bool Required => Environment.GetEnvironmentVariable("PICORTE_REQUIRE_WINDOW") == "1";

    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return "the real-window tests drive an X display on Linux";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "Xvfb"))) return null;
        return "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
    }

    /// <summary>Fails the test when there is no display after all (PICORTE_REQUIRE_WINDOW=1 came through the attribute).</summary>
    public string RequireDisplay()
    {
        Assert.True(Display is not null, $"a display is required: {Unavailable}");
        return Display!;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class RealWindowCollection : ICollectionFixture<RealWindow>
{
    public const string Name = "real window";
}

/// <summary>The built executable run as a child process with its own environment.</summary>
public static class DesktopProcess
{
    public static GameExecutable.Outcome Run(IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args) =>
        GameExecutable.Run(null, environment, timeout, args);

    public static string TempFolder(string name) => Directory.CreateTempSubdirectory("picorte-" + name).FullName;

    public static string Script(string folder, params string[] lines)
    {
        var path = Path.Combine(folder, "script.jsonl");
        File.WriteAllText(path, string.Join("\n", lines) + "\n");
        return path;
    }
}
