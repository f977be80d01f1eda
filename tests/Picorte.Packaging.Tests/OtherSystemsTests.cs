/*
 * Opens the Windows and macOS zips and checks them without running anything. Files lists the
 * entries for an exact comparison of names, and Read loads one into memory so that header fields
 * can be picked out by offset: PeMachine for Windows binaries, HoldsCpu for macOS libraries. Icons
 * draws the game's icon again with the same encoder, so that the embedded pictures can be compared
 * byte for byte.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Xml.Linq;
using Picorte.Game.Art;

namespace Picorte.Packaging.Tests;

/// <summary>
/// The Windows and macOS archives, which cannot run here: checked by what they hold, down to the
/// kind of executable, its icon and the native libraries MonoGame loads.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class OtherSystemsTests(ReleaseArchives release)
{
    private const string V = ReleaseArchives.Version;

    private static readonly string[] Fonts = ["MPLUSRounded1c_400Regular.ttf", "MPLUSRounded1c_700Bold.ttf", "MPLUSRounded1c_OFL.txt"];

    /// <summary>
    /// Folder entries end with a slash and are dropped, so the comparison does not depend on
    /// whether the zip tool wrote any. Two entries of the same name would throw.
    /// </summary>
    private static Dictionary<string, ZipArchiveEntry> Files(ZipArchive zip) =>
        zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToDictionary(e => e.FullName, StringComparer.Ordinal);

    /// <summary>
    /// The whole entry is unpacked into memory, because the header checks jump to offsets and a
    /// compressed entry's stream cannot seek.
    /// </summary>
    private static byte[] Read(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    private static List<(int Size, byte[] Png)> Icons(IEnumerable<int> sizes) =>
        sizes.Select(s => (s, PngWriter.Encode(AppIcon.Make(s).ToImage(1f)))).ToList();

    [ReleaseFact]
    public void The_windows_archive_holds_picorte_exe_with_the_game_s_icon_its_libraries_and_the_font()
    {
        using var zip = ZipFile.OpenRead(release.Archive($"picorte-{V}-win-x64.zip"));
        var files = Files(zip);
        string[] expected = ["Picorte/Picorte.exe", "Picorte/SDL2.dll", "Picorte/openal.dll", .. Fonts.Select(f => "Picorte/" + f)];
        Assert.Equal(expected.Order(StringComparer.Ordinal), files.Keys.Order(StringComparer.Ordinal));

        var exe = Read(files["Picorte/Picorte.exe"]);
        // 0x8664 is the machine number for x86-64. The libraries must have it too, as a 64-bit
        // process cannot load 32-bit ones.
        Assert.Equal(0x8664, PeMachine(exe));
        foreach (var dll in new[] { "Picorte/SDL2.dll", "Picorte/openal.dll" }) Assert.Equal(0x8664, PeMachine(Read(files[dll])));
        // The icon resources are the pictures of the .ico, byte for byte.
        foreach (var (size, png) in Icons(AppIcon.Sizes.Where(s => s <= 256)))
            Assert.True(exe.AsSpan().IndexOf(png) >= 0, $"Picorte.exe should carry the game's {size}-pixel icon");
    }

    /// <summary>The machine field of a PE file's COFF header.</summary>
    private static int PeMachine(byte[] file)
    {
        // The file begins with MZ, and offset 0x3C says where the PE signature is. The machine
        // number follows its four bytes: with 0x80 stored there, the signature is at 0x80 and the
        // machine at 0x84.
        Assert.Equal((byte)'M', file[0]);
        Assert.Equal((byte)'Z', file[1]);
        int pe = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), file[pe..(pe + 4)]);
        return BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 4));
    }

    /// <summary>
    /// The numbers are Mach-O processor types: 12 for ARM and 7 for x86, each with the 64-bit flag
    /// 0x01000000 added.
    /// </summary>
    [ReleaseTheory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void The_macos_archive_holds_an_app_bundle_with_its_plist_icon_libraries_and_the_font(string rid, int cpu)
    {
        using var zip = ZipFile.OpenRead(release.Archive($"Picorte-{V}-{rid}.zip"));
        var files = Files(zip);
        const string c = "Picorte.app/Contents/";
        string[] expected = [c + "Info.plist", c + "Resources/Picorte.icns", c + "MacOS/Picorte", c + "MacOS/libSDL2-2.0.0.dylib", c + "MacOS/libopenal.dylib",
            .. Fonts.Select(f => c + "MacOS/" + f)];
        Assert.Equal(expected.Order(StringComparer.Ordinal), files.Keys.Order(StringComparer.Ordinal));

        var exe = files[c + "MacOS/Picorte"];
        // The upper 16 bits of the attributes hold the Unix mode. The mask picks the three execute
        // bits, and one of them is enough: a mode of 755 leaves 111 in octal.
        Assert.True(((exe.ExternalAttributes >> 16) & 0b001_001_001) != 0, "the executable should keep its execute bits");
        var head = Read(exe)[..8];
        // This is the mark of a 64-bit Mach-O for one processor, so a universal executable would
        // fail here, while the libraries below may be either kind.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(head));
        Assert.Equal(cpu, BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(4)));
        foreach (var lib in new[] { "MacOS/libSDL2-2.0.0.dylib", "MacOS/libopenal.dylib" })
            Assert.True(HoldsCpu(Read(files[c + lib]), cpu), $"{lib} should hold code for the {rid} processor");

        // The bundle's icon has a 1024-pixel picture on top of the usual sizes. The order counts
        // as well, since the whole file is compared.
        Assert.Equal(IconFiles.Icns(Icons(AppIcon.Sizes.Append(1024))), Read(files[c + "Resources/Picorte.icns"]));

        using var plistStream = files[c + "Info.plist"].Open();
        var keys = Plist(XDocument.Load(plistStream));
        Assert.Equal("Picorte", keys["CFBundleExecutable"]);
        Assert.Equal("Picorte", keys["CFBundleName"]);
        Assert.Equal("ピコルテ", keys["CFBundleDisplayName"]);
        Assert.Equal("Picorte.icns", keys["CFBundleIconFile"]);
        Assert.Equal("APPL", keys["CFBundlePackageType"]);
        Assert.Equal(V, keys["CFBundleShortVersionString"]);
        Assert.Equal(V, keys["CFBundleVersion"]);
    }

    /// <summary>A thin Mach-O of that processor, or a universal one with a slice of it.</summary>
    private static bool HoldsCpu(byte[] file, int cpu)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == 0xFEEDFACF) return BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)) == cpu;
        // The header of a universal file is big-endian, unlike the thin one above, so the mark is
        // read the other way round. A file with neither mark is refused.
        if (BinaryPrimitives.ReadUInt32BigEndian(file) != 0xCAFEBABE) return false;
        // The number of slices is at offset 4, and their 20-byte records start at offset 8, each
        // with its processor type first. The second record is therefore read at offset 28.
        int slices = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4));
        for (int i = 0; i < slices; i++)
            if (BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(8 + 20 * i)) == cpu) return true;
        return false;
    }

    /// <summary>The string values of the plist's top dictionary by key.</summary>
    private static Dictionary<string, string> Plist(XDocument plist)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        var items = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dictionary lists keys and values in turn, so the loop moves by pairs and stops
        // before a last element without a partner. Values that are not strings are left out, and
        // looking one up would throw.
        for (int i = 0; i + 1 < items.Count; i += 2)
            if (items[i].Name == "key" && items[i + 1].Name == "string") keys[items[i].Value] = items[i + 1].Value;
        return keys;
    }
}
