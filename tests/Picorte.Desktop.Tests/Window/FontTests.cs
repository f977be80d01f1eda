/*
 * Checks which font FontLocator ends up with, where it says the font came from and what it logs,
 * then tries FontFaces on single fonts, a collection and junk bytes. Each locator test makes a
 * Setup, puts files into its app or system folder, calls Locate, and reads the FontChoice, the
 * recorded queries and the log. The real fonts come from the build output beside the test
 * executable, so without them all but the junk-bytes test fail. Collection joins two of those
 * fonts in memory for the tests that need a face inside a collection.
 */
using System.Buffers.Binary;
using FontStashSharp;
using Picorte.Desktop.Rendering;
using Picorte.Engine;

namespace Picorte.Desktop.Tests.Window;

/// <summary>Which font the game ends up with, and reading one face out of a font collection.</summary>
public class FontTests
{
    private static readonly string Bundled = AppContext.BaseDirectory;
    private static string RegularFile => Path.Combine(Bundled, FontLocator.RegularFileName);
    private static string BoldFile => Path.Combine(Bundled, FontLocator.BoldFileName);

    /// <summary>
    /// A file that merely exists could be cut short or lack Japanese, so the glyphs are looked up
    /// as well.
    /// </summary>
    [Fact]
    public void The_build_places_the_game_font_and_its_licence_beside_the_executable()
    {
        foreach (var file in new[] { RegularFile, BoldFile })
        {
            Assert.True(File.Exists(file), $"{file} should be fetched by the build (npm pack of the font package)");
            Assert.True(FontFaces.HasGlyphs(File.ReadAllBytes(file), 0, FontFaces.JapaneseProbe), $"{file} has Japanese glyphs");
        }
        var licence = File.ReadAllText(Path.Combine(Bundled, "MPLUSRounded1c_OFL.txt"));
        Assert.Contains("SIL Open Font License", licence);
    }

    /// <summary>
    /// Gives the locator its own empty folders, log and fontconfig answer, so the fonts installed
    /// on the test machine cannot decide the result. Files and Fontconfig must be in place before
    /// Locate, which builds a new FontLocator on each call.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public Setup()
        {
            Root = Directory.CreateTempSubdirectory("picorte-fonts").FullName;
            BundledFolder = Directory.CreateDirectory(Path.Combine(Root, "app")).FullName;
            SystemFolder = Directory.CreateDirectory(Path.Combine(Root, "system")).FullName;
        }

        public string Root { get; }
        public string BundledFolder { get; }
        public string SystemFolder { get; }
        public MemoryLog Log { get; } = new();
        /// <summary>
        /// The answer to a query that contains lang=ja. Left null, fontconfig has no match and the
        /// search must go on to SystemFolder.
        /// </summary>
        public FontMatch? Fontconfig { get; set; }
        public List<string> Queries { get; } = new();

        /// <summary>
        /// A query without lang=ja is recorded but gets null, so asking for just any sans font
        /// finds nothing here.
        /// </summary>
        public FontChoice Locate() =>
            new FontLocator(BundledFolder, q => { Queries.Add(q); return q.Contains("lang=ja") ? Fontconfig : null; }, [SystemFolder], Log).Locate();

        public string Copy(string from, string folder, string name)
        {
            var to = Path.Combine(folder, name);
            File.Copy(from, to);
            return to;
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    [Fact]
    public void The_bundled_fonts_win_and_nothing_is_asked_of_the_system()
    {
        using var s = new Setup();
        s.Copy(RegularFile, s.BundledFolder, FontLocator.RegularFileName);
        s.Copy(BoldFile, s.BundledFolder, FontLocator.BoldFileName);

        var choice = s.Locate();

        Assert.Equal(FontOrigin.Bundled, choice.Origin);
        Assert.Equal(File.ReadAllBytes(BoldFile), choice.Bold);
        // No recorded query shows that the app folder is tried before fontconfig, not merely
        // preferred afterwards.
        Assert.Empty(s.Queries);
        Assert.DoesNotContain(s.Log.Lines, l => l.StartsWith("[warning]") || l.StartsWith("[error]"));
    }

    [Fact]
    public void Without_the_bundled_bold_weight_bold_text_uses_the_regular_one_and_says_so()
    {
        using var s = new Setup();
        s.Copy(RegularFile, s.BundledFolder, FontLocator.RegularFileName);

        var choice = s.Locate();

        Assert.Equal(FontOrigin.Bundled, choice.Origin);
        // Same, not Equal: both weights must share one array, where a second read of the file
        // would give equal bytes in another array.
        Assert.Same(choice.Regular, choice.Bold);
        Assert.True(s.Log.Contains("bold text uses the regular weight"));
    }

    [Fact]
    public void A_missing_bundled_font_falls_back_to_the_Japanese_font_fontconfig_names()
    {
        using var s = new Setup();
        // The copy also lies in the scanned system folder, so the origin alone would not prove
        // that fontconfig was asked; the check on Queries does.
        var system = s.Copy(RegularFile, s.SystemFolder, "SomeGothic.ttf");
        s.Fontconfig = new FontMatch(system, 0);

        var choice = s.Locate();

        Assert.Equal(FontOrigin.System, choice.Origin);
        Assert.True(choice.CanShowJapanese);
        Assert.Contains("sans:lang=ja", s.Queries);
        Assert.True(s.Log.Contains(system), "the log names the stand-in");
        Assert.True(s.Log.Contains(FontLocator.RegularFileName), "and what was missing");
    }

    [Fact]
    public void Without_fontconfig_a_Japanese_font_in_the_font_folders_is_found_even_inside_a_collection()
    {
        using var s = new Setup();
        // The subfolder makes the search go deeper than the top level, and the .ttc makes it take
        // a face out of a collection. Fontconfig stays null throughout.
        var collection = Path.Combine(s.SystemFolder, "nested", "NotoSansCJK-Regular.ttc");
        Directory.CreateDirectory(Path.GetDirectoryName(collection)!);
        File.WriteAllBytes(collection, Collection(File.ReadAllBytes(RegularFile), File.ReadAllBytes(BoldFile)));

        var choice = s.Locate();

        Assert.Equal(FontOrigin.System, choice.Origin);
        Assert.False(FontFaces.IsCollection(choice.Regular), "the rasteriser gets a single face");
        Assert.True(FontFaces.HasGlyphs(choice.Regular!, 0, FontFaces.JapaneseProbe));
    }

    [Fact]
    public void With_no_font_at_all_the_log_says_plainly_that_Japanese_cannot_be_shown()
    {
        using var s = new Setup();
        // The name looks like a Japanese font but the content is junk, so only a check of the
        // bytes can turn it down.
        File.WriteAllText(Path.Combine(s.SystemFolder, "BrokenCJK.ttf"), "not a font");
        // This is a whole, valid font under a wrong name, so it is the name that must rule it out.
        s.Copy(RegularFile, s.BundledFolder, FontLocator.RegularFileName + ".part");

        var choice = s.Locate();

        Assert.Equal(FontOrigin.None, choice.Origin);
        Assert.False(choice.CanShowJapanese);
        Assert.Null(choice.Regular);
        Assert.Single(s.Log.Lines, l => l.StartsWith("[error]") && l.Contains("Japanese text cannot be shown"));
    }

    [Fact]
    public void A_face_taken_out_of_a_collection_is_a_whole_font_with_the_same_glyphs()
    {
        var regular = File.ReadAllBytes(RegularFile);
        var bold = File.ReadAllBytes(BoldFile);
        // Regular becomes face 0 and bold face 1, which is why face 1 is compared with bold below.
        var ttc = Collection(regular, bold);
        Assert.True(FontFaces.IsCollection(ttc));
        Assert.Equal(2, FontFaces.FaceCount(ttc));

        var face = FontFaces.ExtractFace(ttc, 1);

        Assert.True(FontFaces.HasGlyphs(face, 0, FontFaces.JapaneseProbe));
        var fromCollection = new FontSystem();
        fromCollection.AddFont(face);
        var original = new FontSystem();
        original.AddFont(bold);
        Assert.Equal(original.GetFont(40).MeasureString("ピコルテ傾きセンサー"), fromCollection.GetFont(40).MeasureString("ピコルテ傾きセンサー"));
        // With two faces the valid indexes are 0 and 1, so 2 is the first one out of range. A
        // plain font has only face 0 and comes back as the same array.
        Assert.Throws<InvalidDataException>(() => FontFaces.ExtractFace(ttc, 2));
        Assert.Same(regular, FontFaces.ExtractFace(regular, 0));
    }

    [Fact]
    public void Files_that_are_not_fonts_have_no_glyphs()
    {
        Assert.False(FontFaces.HasGlyphs(new byte[64], 0, FontFaces.JapaneseProbe));
        // Bytes 8 to 11 claim nine faces, so index 3 seems valid, but its offset would stand at
        // byte 12 + 4 × 3 = 24 and the array has only 19 bytes.
        Assert.False(FontFaces.HasGlyphs("ttcf\0\0\0\0\0\0\0\u0009garbage"u8.ToArray(), 3, FontFaces.JapaneseProbe));
    }

    /// <summary>A font collection of the given fonts, each keeping its own tables.</summary>
    private static byte[] Collection(params byte[][] fonts)
    {
        // Twelve fixed bytes and one four-byte offset per font: 20 bytes for two fonts. Zeros hold
        // the place until the offsets are known.
        int header = 12 + 4 * fonts.Length;
        using var output = new MemoryStream();
        output.Write(new byte[header]);
        var offsets = new List<int>();
        foreach (var font in fonts)
        {
            int at = (int)output.Length;
            offsets.Add(at);
            // The offsets are rewritten in a copy, because the caller goes on to compare against
            // its own arrays.
            var copy = (byte[])font.Clone();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4, 2));
            for (int t = 0; t < tables; t++)
            {
                // Table records are 16 bytes each from byte 12, with the table's offset 8 bytes
                // in. Offsets count from the start of the whole file, so each grows by the font's
                // position: in a font placed at 20, a table at 300 moves to 320.
                var offset = copy.AsSpan(12 + 16 * t + 8, 4);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)at);
            }
            output.Write(copy);
            while (output.Length % 4 != 0) output.WriteByte(0);
        }
        var bytes = output.ToArray();
        "ttcf"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4, 4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8, 4), (uint)fonts.Length);
        for (int i = 0; i < offsets.Count; i++) BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 4 * i, 4), (uint)offsets[i]);
        return bytes;
    }
}
