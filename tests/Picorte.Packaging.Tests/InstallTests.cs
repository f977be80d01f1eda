using System.Security.Cryptography;

namespace Picorte.Packaging.Tests;

/// <summary>install.sh into a prefix and uninstall.sh out of it, from the unpacked Linux archive.</summary>
[Collection(ReleaseCollection.Name)]
public sealed class InstallTests(ReleaseArchives release)
{
    /// <summary>Every path under the folder with its kind, mode and content (or link target).</summary>
    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return all;
        all["."] = "d " + File.GetUnixFileMode(folder);
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            var what = entry.LinkTarget is { } target ? "l " + target
                : entry is DirectoryInfo ? "d " + entry.UnixFileMode
                : "f " + entry.UnixFileMode + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry.FullName)));
            all[Path.GetRelativePath(folder, entry.FullName)] = what;
        }
        return all;
    }

    public static TheoryData<string, bool> Prefixes => new()
    {
        { "home", true },
        { "a prefix with spaces", true },
        { "not there yet", false },
    };

    [ReleaseTheory]
    [MemberData(nameof(Prefixes))]
    public void Install_puts_a_working_game_in_the_menu_and_uninstall_leaves_the_prefix_as_it_was(string name, bool exists)
    {
        var prefix = Path.Combine(Directory.CreateTempSubdirectory("picorte-prefix").FullName, name);
        if (exists)
        {
            // Someone else's things where the game's go: they must survive both scripts.
            Directory.CreateDirectory(Path.Combine(prefix, "share/applications"));
            File.WriteAllText(Path.Combine(prefix, "share/applications/other.desktop"), "[Desktop Entry]\n");
            Directory.CreateDirectory(Path.Combine(prefix, "share/icons/hicolor/48x48/apps"));
            File.WriteAllText(Path.Combine(prefix, "share/icons/hicolor/48x48/apps/other.png"), "png");
            Directory.CreateDirectory(Path.Combine(prefix, "bin"));
            File.WriteAllText(Path.Combine(prefix, "bin/other"), "#!/bin/sh\n");
        }
        var before = Snapshot(prefix);

        var install = Tool.Run(Path.Combine(release.LinuxTree, "install.sh"), [prefix], TimeSpan.FromMinutes(1));
        Assert.True(install.ExitCode == 0, install.All);
        var entry = Path.Combine(prefix, "share/applications/picorte.desktop");
        var validate = Tool.Run("desktop-file-validate", [entry], TimeSpan.FromMinutes(1));
        Assert.True(validate.ExitCode == 0, validate.All);
        // The menu starts the installed game by its full path; the command runs it too.
        var exec = LinuxArchiveTests.DesktopEntry(File.ReadAllText(entry))["Exec"];
        var installed = Path.Combine(prefix, "lib/picorte/picorte");
        Assert.Equal(name.Contains(' ', StringComparison.Ordinal) ? $"\"{installed}\"" : installed, exec);
        var version = Tool.Run(Path.Combine(prefix, "bin/picorte"), ["--version"], TimeSpan.FromMinutes(1));
        Assert.Equal($"Picorte {ReleaseArchives.Version}", version.Output.Trim());
        foreach (int size in Picorte.Game.Art.AppIcon.Sizes)
            Assert.True(File.Exists(Path.Combine(prefix, $"share/icons/hicolor/{size}x{size}/apps/picorte.png")), $"the {size}-pixel icon is missing");
        Assert.True(File.Exists(Path.Combine(prefix, "share/metainfo/picorte.metainfo.xml")));

        // A second install (an update) takes the first out before it puts itself in.
        var again = Tool.Run(Path.Combine(release.LinuxTree, "install.sh"), [prefix], TimeSpan.FromMinutes(1));
        Assert.True(again.ExitCode == 0, again.All);

        // The installed copy of uninstall.sh, as a player who has deleted the download would run it.
        var uninstall = Tool.Run(Path.Combine(prefix, "lib/picorte/uninstall.sh"), [prefix], TimeSpan.FromMinutes(1));
        Assert.True(uninstall.ExitCode == 0, uninstall.All);
        Assert.Equal(before, Snapshot(prefix));

        var twice = Tool.Run(Path.Combine(release.LinuxTree, "uninstall.sh"), [prefix], TimeSpan.FromMinutes(1));
        Assert.NotEqual(0, twice.ExitCode);
        Assert.Contains("not installed", twice.Errors);
    }
}
