/*
 * Examines the unpacked Linux archive and the release folder, which the ReleaseArchives fixture
 * provides to the tests of the collection. File lists are compared as exact sets, so an extra file
 * fails just as a missing one does. Binary formats are checked by reading header fields at fixed
 * offsets, and the desktop entry and AppStream file go through their validators before single
 * values are compared. DesktopEntry is also used by the install tests, to read the entry that
 * install.sh writes.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Picorte.Game.Art;
using Xunit.Abstractions;

namespace Picorte.Packaging.Tests;

/// <summary>What the Linux archive holds, and that its desktop entry and AppStream file are valid.</summary>
[Collection(ReleaseCollection.Name)]
public sealed class LinuxArchiveTests(ReleaseArchives release, ITestOutputHelper output)
{
    private const string V = ReleaseArchives.Version;

    private static readonly string[] Fonts = ["MPLUSRounded1c_400Regular.ttf", "MPLUSRounded1c_700Bold.ttf", "MPLUSRounded1c_OFL.txt"];

    [ReleaseFact]
    public void Every_archive_and_screenshot_is_made_with_the_version_in_its_name()
    {
        string[] names = [$"picorte-{V}-linux-x64.tar.gz", $"picorte-{V}-win-x64.zip", $"Picorte-{V}-osx-arm64.zip", $"Picorte-{V}-osx-x64.zip",
            $"picorte-{V}-screenshot-1.png", $"picorte-{V}-screenshot-2.png"];
        foreach (var name in names) release.Archive(name);
        // Both sides are sorted by ordinal value, because the order in which a directory lists its
        // files is not defined.
        Assert.Equal(names.Order(StringComparer.Ordinal), Directory.GetFiles(release.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        output.WriteLine($"the release took {release.Seconds:F0} s");
        foreach (var name in names) output.WriteLine($"{name}: {new FileInfo(Path.Combine(release.Folder, name)).Length / 1e6:F1} MB");
    }

    [ReleaseFact]
    public void The_linux_archive_holds_the_game_its_entry_icons_metadata_and_scripts_and_nothing_else()
    {
        var tree = release.LinuxTree;
        // A file added to the archive on purpose has to be added here too, since the comparison
        // allows nothing else.
        var expected = new List<string> { "picorte", "libSDL2-2.0.so.0", "libopenal.so", "install.sh", "uninstall.sh",
            "share/applications/picorte.desktop", "share/metainfo/picorte.metainfo.xml" };
        expected.AddRange(Fonts);
        expected.AddRange(AppIcon.Sizes.Select(s => $"share/icons/hicolor/{s}x{s}/apps/picorte.png"));
        var files = Directory.GetFiles(tree, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(tree, f)).ToList();
        Assert.Equal(expected.Order(StringComparer.Ordinal), files.Order(StringComparer.Ordinal));

        foreach (var program in new[] { "picorte", "install.sh", "uninstall.sh" })
            Assert.True((File.GetUnixFileMode(Path.Combine(tree, program)) & UnixFileMode.UserExecute) != 0, $"{program} should be executable");
        // An x86-64 ELF executable, not a script around a runtime.
        var head = File.ReadAllBytes(Path.Combine(tree, "picorte"))[..20];
        // The literal is in two pieces because \x in C# takes up to four hex digits: written
        // together, the E of ELF would be read as part of the number.
        Assert.Equal("\x7F" + "ELF", System.Text.Encoding.ASCII.GetString(head, 0, 4));
        // The ELF header holds the machine type as two bytes at offset 18, and 62 stands for
        // x86-64. The 20 bytes read above end just after it.
        Assert.Equal(62, BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(18)));
    }

    [ReleaseTheory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Each_icon_is_the_game_s_own_at_the_size_of_its_folder(int size)
    {
        var png = File.ReadAllBytes(Path.Combine(release.LinuxTree, $"share/icons/hicolor/{size}x{size}/apps/picorte.png"));
        // A PNG starts with an 8-byte signature and the 8-byte length and type of its first chunk,
        // so the width is at offset 16 and the height at 20, both big-endian.
        Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        // Compared byte for byte with a freshly drawn icon, which works only while drawing and
        // encoding give the same bytes each time.
        Assert.Equal(PngWriter.Encode(AppIcon.Make(size).ToImage(1f)), png);
    }

    [ReleaseFact]
    public void The_desktop_entry_is_valid_and_names_the_game_its_icon_and_its_window_class()
    {
        var path = Path.Combine(release.LinuxTree, "share/applications/picorte.desktop");
        var validate = Tool.Run("desktop-file-validate", [path], TimeSpan.FromMinutes(1));
        // The output is searched as well, so a reported error fails the test even if the tool
        // exits with zero.
        Assert.True(validate.ExitCode == 0 && !validate.All.Contains("error", StringComparison.OrdinalIgnoreCase), validate.All);

        var keys = DesktopEntry(File.ReadAllText(path));
        Assert.Equal("ピコルテ", keys["Name"]);
        Assert.Equal("Picorte", keys["Name[en]"]);
        Assert.Contains("キーホルダー", keys["Comment"]);
        Assert.Contains("key holders", keys["Comment[en]"]);
        Assert.Equal("Game;", keys["Categories"]);
        Assert.Equal("picorte", keys["Icon"]);
        // The archive's entry names the bare command. The install tests expect the full path here
        // instead, once install.sh has put the game in its prefix.
        Assert.Equal("picorte", keys["Exec"]);
        Assert.Equal("Application", keys["Type"]);
        // Desktops use this key to match a running window to its menu entry, so it has to equal
        // the class that the game's window really has.
        Assert.Equal(UnpackedGameTests.WindowClass, keys["StartupWMClass"]);
    }

    [ReleaseFact]
    public void The_appstream_file_is_valid_and_carries_the_version_and_the_game_s_screenshots()
    {
        var path = Path.Combine(release.LinuxTree, "share/metainfo/picorte.metainfo.xml");
        // With --no-net the validator does not try to reach the addresses in the file, so the test
        // needs no network.
        var validate = Tool.Run("appstreamcli", ["validate", "--no-net", path], TimeSpan.FromMinutes(1));
        Assert.True(validate.ExitCode == 0, validate.All);

        var component = XDocument.Load(path).Root!;
        Assert.Equal("desktop-application", component.Attribute("type")!.Value);
        Assert.Equal("picorte.desktop", component.Element("launchable")!.Value);
        // Element returns the first match, so the current version must be the first release
        // listed.
        Assert.Equal(V, component.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        Assert.NotNull(component.Element("content_rating"));
        Assert.NotEmpty(component.Element("project_license")!.Value);
        var images = component.Element("screenshots")!.Elements("screenshot").Select(s => s.Element("image")!.Value).ToList();
        Assert.Equal(2, images.Count);
        foreach (var url in images)
        {
            // Each names a screenshot the release took of the game, published beside the archives.
            var shot = File.ReadAllBytes(release.Archive(url[(url.LastIndexOf('/') + 1)..]));
            int w = BinaryPrimitives.ReadInt32BigEndian(shot.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(shot.AsSpan(20));
            // The game's 9:16 screen at its design size.
            Assert.InRange(w, 620, 700);
            // One percent either side of 16:9 allows for whole pixels: ratios from about 1.760 to
            // 1.796 pass, so 640 × 1136, at 1.775, is accepted.
            Assert.InRange(h / (double)w, 16 / 9.0 * 0.99, 16 / 9.0 * 1.01);
        }
    }

    /// <summary>The keys of the [Desktop Entry] group.</summary>
    internal static Dictionary<string, string> DesktopEntry(string text)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        bool inEntry = false;
        foreach (var line in text.Split('\n'))
        {
            // A group header turns collecting on or off, so keys of later groups are ignored.
            // Other lines are split at their first equals sign, which keeps any further ones in
            // the value, and a line that starts with one is skipped. A repeated key keeps its last
            // value.
            if (line.StartsWith('[')) inEntry = line.Trim() == "[Desktop Entry]";
            else if (inEntry && line.IndexOf('=', StringComparison.Ordinal) is > 0 and var eq) keys[line[..eq]] = line[(eq + 1)..];
        }
        return keys;
    }
}
