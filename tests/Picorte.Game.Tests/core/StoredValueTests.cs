/*
 * Tests how flags, integer lists and times are encoded in the settings store, and what a reader
 * gets when an entry is absent or damaged. The tests write an entry through the controller or
 * straight into the store, then read it back through the controller. Damaged entries do not throw:
 * a list of the wrong length or type reads empty, text that is not Base64 gives the default list,
 * and an unreadable time gives the fallback. Game builds a new scene for each test that needs a
 * store or a log.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class StoredValueTests
{
    private static CoreScene Game() => CoreScene.Create();

    /// <summary>
    /// Each default is the opposite of the expected result, so falling back to the default would
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_stored_flag_is_true_exactly_when_it_holds_1(int stored, bool defaultValue, bool expected)
    {
        var game = Game();
        game.Store.SetInt("FLAG", stored);
        Assert.Equal(expected, game.Controller.getStoredFlag("FLAG", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_absent_flag_reads_as_its_default_and_a_written_one_as_1_or_0(bool value)
    {
        var game = Game();
        Assert.Equal(value, game.Controller.getStoredFlag("FLAG", value));

        game.Controller.setStoredFlag("FLAG", value);
        // The 7 is neither 1 nor 0, so it would show that nothing had been written. The opposite
        // default on the next line serves the same purpose.
        Assert.Equal(value ? 1 : 0, game.Store.GetInt("FLAG", 7));
        Assert.Equal(value, game.Controller.getStoredFlag("FLAG", !value));
    }

    [Fact]
    public void The_list_0_1_2_is_stored_as_the_worked_example()
    {
        // These are 13 bytes: the type byte 1, then 0, 1 and 2 in four bytes each. 13 is one more
        // than a multiple of 3, hence the two padding signs.
        Assert.Equal("AQAAAAABAAAAAgAAAA==", GameControllerScript.encodeIntList([0, 1, 2]));
    }

    /// <summary>
    /// Covers a list without elements, both ends of the int range, and values that reach the second
    /// byte (256) and the third (65536).
    /// </summary>
    public static TheoryData<int[]> Lists => new()
    {
        Array.Empty<int>(),
        new[] { 0 },
        new[] { 0, 1, 2 },
        new[] { int.MinValue, -1, int.MaxValue, 256, 65536 },
        Enumerable.Range(0, 256).Select(i => i * 7 % 5).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_stored_list_reads_back_as_written(int[] values)
    {
        var game = Game();
        game.Controller.setStoredIntList("LIST", values);
        // The default 9 and the length 3 apply to an absent entry; a stored list keeps its own
        // length.
        Assert.Equal(values, game.Controller.getStoredIntList("LIST", 9, 3));
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void Elements_are_little_endian_after_a_type_byte()
    {
        // The lowest byte comes first, so 0x01020304 becomes 4, 3, 2, 1, and -2 becomes 0xFE
        // followed by three 0xFF.
        var bytes = Convert.FromBase64String(GameControllerScript.encodeIntList([0x01020304, -2]));
        Assert.Equal(new byte[] { 1, 4, 3, 2, 1, 0xFE, 0xFF, 0xFF, 0xFF }, bytes);
    }

    [Fact]
    public void An_absent_list_is_filled_with_the_default()
    {
        var game = Game();
        Assert.Equal(new[] { 9, 9, 9 }, game.Controller.getStoredIntList("LIST", 9, 3));
    }

    /// <summary>
    /// A valid entry has one type byte and four bytes per element. Six bytes leave 5 after the type
    /// byte and three leave 2, neither a multiple of 4. The result is empty, so a caller cannot
    /// count on getting the length it asked for.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 0, 0 })]
    [InlineData(new byte[0])]
    public void A_list_of_the_wrong_length_is_reported_and_reads_empty(byte[] bytes)
    {
        var game = Game();
        game.Store.SetString("HAVEITEM", Convert.ToBase64String(bytes));

        Assert.Empty(game.Controller.getStoredIntList("HAVEITEM", 0, 5));
        Assert.Equal(["[error] Corrupt preference file for HAVEITEM"], game.Log.Lines);
    }

    /// <summary>
    /// Five bytes are a valid length for one element, so the type byte 2 alone causes the refusal.
    /// </summary>
    [Fact]
    public void A_list_of_the_wrong_type_is_reported_and_reads_empty()
    {
        var game = Game();
        game.Store.SetString("HAVESERIES", Convert.ToBase64String(new byte[] { 2, 1, 0, 0, 0 }));

        Assert.Empty(game.Controller.getStoredIntList("HAVESERIES", 0, 5));
        Assert.Equal(["[error] HAVESERIES is not a Int32 array"], game.Log.Lines);
    }

    /// <summary>
    /// The second text has 7 characters where Base64 needs a multiple of 4. Unlike a list of the
    /// wrong length or type, this one comes back filled with the default.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AQAAAA=")]
    public void A_list_that_is_not_Base64_reads_as_absent_with_a_log_line(string text)
    {
        var game = Game();
        game.Store.SetString("LIST", text);

        Assert.Equal(new[] { 4, 4 }, game.Controller.getStoredIntList("LIST", 4, 2));
        Assert.Single(game.Log.Lines);
        Assert.Contains("LIST", game.Log.Lines[0]);
    }

    [Fact]
    public void A_UTC_time_is_stored_with_kind_bits_01()
    {
        var time = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        long bits = GameControllerScript.encodeDateTime(time);

        // The top two bits hold the kind and the lower 62 the ticks. The cast to ulong makes the
        // shift fill with zeros instead of the sign bit.
        Assert.Equal(1L, (long)((ulong)bits >> 62));
        Assert.Equal(time.Ticks, bits & ((1L << 62) - 1));
    }

    /// <summary>
    /// Ticks of 0 and the kind bits 00 of Unspecified together give 0.
    /// </summary>
    [Fact]
    public void The_earliest_time_of_no_kind_is_stored_as_0()
    {
        var game = Game();
        game.Controller.setStoredDateTime("T", DateTime.MinValue);
        Assert.Equal("0", game.Store.GetString("T"));
    }

    public static TheoryData<DateTime> Times => new()
    {
        new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc).AddTicks(1234567),
        DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc),
        new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Utc),
        DateTime.MinValue,
        new DateTime(2030, 6, 15, 23, 59, 59, DateTimeKind.Unspecified),
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void A_stored_time_reads_back_with_its_ticks_and_kind(DateTime time)
    {
        var game = Game();
        game.Controller.setStoredDateTime("T", time);
        // The fallback differs from each time in the list, so getting it back would fail the test.
        var back = game.Controller.getStoredDateTime("T", new DateTime(2000, 1, 1));

        // DateTime equality compares the ticks alone, so the kind needs its own check.
        Assert.Equal(time.Ticks, back.Ticks);
        Assert.Equal(time.Kind, back.Kind);
    }

    [Fact]
    public void A_stored_time_is_the_decimal_text_of_its_signed_form()
    {
        var game = Game();
        var time = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        game.Controller.setStoredDateTime("T", time);
        Assert.Equal((time.Ticks | (1L << 62)).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString("T"));
    }

    /// <summary>
    /// The two longest numbers overflow a long. -4611686018427387904 has ticks of 0, so its top
    /// bits 11 are what makes it unreadable. 3155378976000000000 is one tick past
    /// DateTime.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("yesterday", true)]
    [InlineData("12.5", true)]
    [InlineData("99999999999999999999", true)]
    [InlineData("4611686018427387903999", true)]
    [InlineData("-1", true)]
    [InlineData("-4611686018427387904", true)]
    [InlineData("3155378976000000000", true)]
    public void An_empty_or_unreadable_time_gives_the_default(string text, bool logged)
    {
        var game = Game();
        game.Store.SetString("T", text);
        var fallback = new DateTime(2020, 2, 2, 0, 0, 0, DateTimeKind.Utc);

        Assert.Equal(fallback, game.Controller.getStoredDateTime("T", fallback));
        Assert.Equal(logged ? 1 : 0, game.Log.Lines.Count);
    }
}
