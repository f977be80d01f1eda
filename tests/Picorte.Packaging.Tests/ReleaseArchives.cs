// The release is made and checked on Linux only (see ReleaseArchives.WhyUnavailable).
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]

namespace Picorte.Packaging.Tests;

/// <summary>
/// The release archives, made once for all packaging tests by packaging/release.sh into a folder
/// of their own, stamped with a version of the tests' own so that the whole way of the one value
/// shows. A release that fails fails every test with its log: it is never skipped for it. Only a
/// machine without the tools a release needs skips, and says which, unless CI or
/// PICORTE_REQUIRE_WINDOW=1 asks for a failure instead.
/// </summary>
public sealed class ReleaseArchives : IDisposable
{
    public const string Version = "9.8.7";

    private static readonly string[] Tools = ["bash", "tar", "gzip", "zip", "desktop-file-validate", "appstreamcli", "xprop", "xwininfo"];

    private readonly Lazy<string> _linuxTree;

    public ReleaseArchives()
    {
        Root = Directory.CreateTempSubdirectory("picorte-release").FullName;
        Folder = Path.Combine(Root, "artifacts");
        _linuxTree = new Lazy<string>(UnpackLinux);
        if (WhyUnavailable() is { } reason)
        {
            Unavailable = reason;
            return;
        }
        var started = DateTime.UtcNow;
        // The test host's own MSBuild settings would steer the release's builds.
        var environment = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase))
            .ToDictionary(k => k, _ => (string?)null);
        environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        var release = Tool.Run("bash", [Path.Combine(Repository, "packaging", "release.sh"), Version, Folder], TimeSpan.FromMinutes(15),
            environment: environment);
        Seconds = (DateTime.UtcNow - started).TotalSeconds;
        Log = release.All;
        if (release.ExitCode != 0) Failure = $"packaging/release.sh exited with {release.ExitCode}:\n{release.All}";
    }

    /// <summary>The repository this test was built in: the folder that holds Picorte.slnx.</summary>
    public static string Repository { get; } = FindRepository();

    public string Root { get; }

    /// <summary>Where the release put its archives and screenshots.</summary>
    public string Folder { get; }

    public string? Unavailable { get; }
    public string? Failure { get; }
    public string Log { get; } = "";
    public double Seconds { get; }

    public static bool Required =>
        Picorte.Desktop.Tests.Window.RealWindow.Required || Environment.GetEnvironmentVariable("CI") is "true" or "1";

    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return "the release is made and checked on Linux";
        var missing = Tools.Where(t => !Tool.OnPath(t)).ToList();
        if (Picorte.Desktop.Tests.Window.RealWindow.WhyUnavailable() is not null) missing.Add("Xvfb");
        return missing.Count == 0 ? null
            : $"the release checks need {string.Join(", ", missing)} (apt-get install desktop-file-utils appstream x11-utils xvfb zip)";
    }

    /// <summary>The path of an archive of the release; fails the test when the release did not come about.</summary>
    public string Archive(string name)
    {
        Assert.True(Unavailable is null, Unavailable);
        Assert.True(Failure is null, Failure);
        var path = Path.Combine(Folder, name);
        Assert.True(File.Exists(path), $"the release should have made {name}; it made {string.Join(", ", Directory.GetFiles(Folder).Select(Path.GetFileName))}");
        return path;
    }

    public string LinuxArchive => Archive($"picorte-{Version}-linux-x64.tar.gz");

    /// <summary>The Linux archive unpacked once into an empty folder: the path of its picorte/ folder.</summary>
    public string LinuxTree => _linuxTree.Value;

    private string UnpackLinux()
    {
        var into = Path.Combine(Root, "unpacked");
        Directory.CreateDirectory(into);
        var tar = Tool.Run("tar", ["-xzf", LinuxArchive, "-C", into], TimeSpan.FromMinutes(2));
        Assert.True(tar.ExitCode == 0, tar.All);
        return Path.Combine(into, "picorte");
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Picorte.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Picorte.slnx above {AppContext.BaseDirectory}");
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseArchives>, ICollectionFixture<Picorte.Desktop.Tests.Window.RealWindow>
{
    public const string Name = "release";
}

/// <summary>A test of the release; skipped with the reason on a machine without the tools, failed instead in CI.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (ReleaseArchives.WhyUnavailable() is { } reason && !ReleaseArchives.Required) Skip = reason;
    }
}

/// <summary>A table of release cases; skipped or failed like <see cref="ReleaseFactAttribute"/>.</summary>
public sealed class ReleaseTheoryAttribute : TheoryAttribute
{
    public ReleaseTheoryAttribute()
    {
        if (ReleaseArchives.WhyUnavailable() is { } reason && !ReleaseArchives.Required) Skip = reason;
    }
}
