/*
 * Checks that settings survive a round trip through the disk. Each test sets values on one store,
 * calls Flush to force the write, then opens a second store on the same folder and reads from that
 * one, so an answer cannot come from the first store's memory. xUnit builds a new instance for
 * each test case, which gives each its own folder, disposed afterwards. Where it matters, reads
 * pass a default that differs from the expected value, so a lost key cannot pass as a stored one.
 */
namespace Picorte.Desktop.Tests;

/// <summary>What is set comes back after the store is written and opened again.</summary>
public sealed class FileSettingsStoreValueTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each text serves both as a value and as a key, so an entry must not be "text": the SetInt in
    /// the test would then replace the string stored under that key. The lone surrogates matter
    /// because a standard UTF-8 encoder would turn them into replacement characters, and the long
    /// entry takes 300,000 bytes in UTF-8.
    /// </summary>
    public static TheoryData<string> AwkwardTexts => new()
    {
        "",
        " ",
        "plain",
        "a,b,,c",
        "\"quoted\", 'single'",
        "line one\nline two\r\nline three\r",
        "tab\tand\0nul",
        "ピコルテ「カプセル」◆",
        "🎁🐙 emoji beyond the basic plane",
        "e\u0301 combining, \u200B zero width, \u202E right-to-left",
        "\uD83D lone high surrogate and lone low \uDC00",
        "=AQAAAAABAAAAAgAAAA==",
        "{\"json\": [1, 2]}",
        "\\ backslash \\n not a newline",
        new string('長', 100_000),
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void A_text_comes_back_exactly_as_key_and_as_value(string text)
    {
        var store = _folder.Open();
        store.SetString("text", text);
        store.SetInt(text, 7);
        store.Flush();

        var reopened = _folder.Open();
        Assert.Equal(text, reopened.GetString("text"));
        Assert.Equal(7, reopened.GetInt(text));
        Assert.True(reopened.HasKey(text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(9999)]
    public void An_int_comes_back(int value)
    {
        var store = _folder.Open();
        store.SetInt("NUMOFCOIN", value);
        store.Flush();

        // The default 12345 is none of the cases, so a lost key fails even for 0.
        Assert.Equal(value, _folder.Open().GetInt("NUMOFCOIN", defaultValue: 12345));
    }

    /// <summary>
    /// Cases are given as bit patterns because float comparison hides differences: -0 equals 0, and
    /// NaNs with different payloads look alike. Patterns above 0x7FFFFFFF do not fit an int
    /// constant, hence the unchecked casts.
    /// </summary>
    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x3FC00000)] // 1.5
    [InlineData(unchecked((int)0xC2F6E979))] // -123.456
    [InlineData(0x00000001)] // the smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // float.MinValue
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(unchecked((int)0xFFC00000))] // float.NaN
    [InlineData(0x7FC0BEEF)] // a NaN with a payload
    public void A_float_comes_back_bit_for_bit(int bits)
    {
        var store = _folder.Open();
        store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
        store.Flush();

        var back = _folder.Open().GetFloat("f", defaultValue: 99f);
        // Comparing bits makes 0x80000000 coming back as 0x00000000 a failure.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Many_keys_of_all_kinds_come_back_together()
    {
        var store = _folder.Open();
        for (int i = 0; i < 500; i++)
        {
            // Runs from -1000 at i = 0 to 2493 at i = 499, so both signs are covered.
            store.SetInt($"int{i}", i * 7 - 1000);
            store.SetFloat($"float{i}", i / 3f);
            store.SetString($"text{i}", $"値 {i},\n\"{i}\"");
        }
        store.Flush();

        var reopened = _folder.Open();
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(i * 7 - 1000, reopened.GetInt($"int{i}"));
            // Exact equality is right here: both sides compute the same i / 3f, and the store must
            // not round it.
            Assert.Equal(i / 3f, reopened.GetFloat($"float{i}"));
            Assert.Equal($"値 {i},\n\"{i}\"", reopened.GetString($"text{i}"));
        }
    }

    [Fact]
    public void A_key_of_one_kind_reads_as_the_default_for_the_others()
    {
        var store = _folder.Open();
        store.SetInt("n", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "text");
        store.Flush();

        var reopened = _folder.Open();
        // A read of the wrong kind gives the caller's default and converts nothing: the 2.5 under
        // "f" does not come back as the int 2.
        Assert.Equal(-1f, reopened.GetFloat("n", -1f));
        Assert.Equal("none", reopened.GetString("n", "none"));
        Assert.Equal(-1, reopened.GetInt("f", -1));
        Assert.Equal(-1, reopened.GetInt("s", -1));
        Assert.Equal(-1, reopened.GetInt("absent", -1));
        Assert.False(reopened.HasKey("absent"));
    }

    [Fact]
    public void A_key_set_again_with_another_kind_holds_only_the_new_kind()
    {
        var store = _folder.Open();
        store.SetInt("k", 5);
        store.SetString("k", "now a text");
        store.Flush();

        var reopened = _folder.Open();
        Assert.Equal("now a text", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_write()
    {
        var store = _folder.Open();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        // Both keys must be on disk before the delete, or the second write would have nothing to
        // remove.
        store.Flush();
        store.DeleteKey("drop");
        store.Flush();

        var reopened = _folder.Open();
        Assert.Equal(1, reopened.GetInt("keep"));
        Assert.False(reopened.HasKey("drop"));

        reopened.DeleteAll();
        reopened.Flush();
        var emptied = _folder.Open();
        Assert.False(emptied.HasKey("keep"));
        // Loading a store that was emptied on purpose must log nothing above info; an empty save
        // is not a damaged one.
        Assert.DoesNotContain(_folder.Log.Lines, l => !l.StartsWith("[info]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_data_folder_is_created_at_the_first_write()
    {
        var nested = Path.Combine(_folder.Path, "a", "b");
        var log = new Picorte.Engine.MemoryLog();
        var store = new FileSettingsStore(nested, log);
        // Reading before the folder exists answers false and does not throw; two missing levels, a
        // and b, are then created by the Flush.
        Assert.False(store.HasKey("x"));
        store.SetInt("x", 3);
        store.Flush();

        Assert.Equal(3, new FileSettingsStore(nested, log).GetInt("x"));
        Assert.True(File.Exists(Path.Combine(nested, FileSettingsStore.FileName)));
    }
}
