/*
 * Pins down how the probe turns registered getters into JSON properties. Callers add a key with an
 * owner and a getter, WriteTo runs the getters and writes the results in the order of adding, and
 * RemoveAll drops an owner's keys. The tests also cover refused keys, the error for a getter that
 * throws, and the UTC text form of times. The Write helper supplies the surrounding object,
 * because WriteTo emits properties alone.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Picorte.Game.Tests;

public class GameStateProbeTests
{
    private enum SCENE_NAME { CRANE, BONUS }

    private static string Write(GameStateProbe probe)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds back output until it is flushed, and leaving this block disposes and
        // flushes it; reading the buffer inside the block could miss the end of the text.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            probe.WriteTo(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    [Fact]
    public void Writes_each_key_in_the_order_added_with_its_json_type()
    {
        var owner = new object();
        var probe = new GameStateProbe();
        int numOfCoin = 10;
        probe.AddName(owner, "scene", () => SCENE_NAME.CRANE);
        probe.AddInt(owner, "numOfCoin", () => numOfCoin);
        probe.AddBool(owner, "isInPlay", () => true);
        probe.AddFloat(owner, "itemWindowY", () => -5.8f);
        // JSON has no NaN, so the probe has to write null here for the document to stay valid.
        probe.AddFloat(owner, "broken", () => float.NaN);
        probe.AddText(owner, "nothing", () => null);
        probe.AddTime(owner, "lastDateTime", () => new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc));
        probe.AddInts(owner, "seriesNo", () => new[] { 1, 2 });
        probe.AddBools(owner, "isHaveItem", () => new[] { false, true });
        // Changed after registration so that the expected 8 proves the getter runs at write time;
        // a value captured by AddInt would print 10.
        numOfCoin = 8;

        Assert.Equal(
            """{"scene":"CRANE","numOfCoin":8,"isInPlay":true,"itemWindowY":-5.8,"broken":null,"nothing":null,"lastDateTime":"2026-12-01T10:00:00Z","seriesNo":[1,2],"isHaveItem":[false,true]}""",
            Write(probe));
    }

    /// <summary>
    /// Only numOfCoin is registered by the test itself. The names frame, timeScale and objects are
    /// refused on a probe that never had them added, so they are reserved, and the empty key has
    /// its own message.
    /// </summary>
    [Theory]
    [InlineData("numOfCoin")]
    [InlineData("frame")]
    [InlineData("timeScale")]
    [InlineData("objects")]
    [InlineData("")]
    public void Refuses_a_key_already_taken(string key)
    {
        var probe = new GameStateProbe();
        probe.AddInt(new object(), "numOfCoin", () => 1);

        var e = Assert.Throws<ArgumentException>(() => probe.AddInt(new object(), key, () => 2));
        Assert.Contains(key == "" ? "needs a name" : "'" + key + "'", e.Message);
    }

    [Fact]
    public void Removing_an_owner_removes_only_its_keys()
    {
        var controller = new object();
        var window = new object();
        var probe = new GameStateProbe();
        probe.AddInt(controller, "numOfCoin", () => 1);
        probe.AddFloat(window, "itemWindowY", () => -2.75f);
        probe.AddInt(controller, "lockLevel", () => 0);

        probe.RemoveAll(controller);

        Assert.Equal("""{"itemWindowY":-2.75}""", Write(probe));
        // Adding the key again would throw if RemoveAll had left the name taken.
        probe.AddInt(controller, "numOfCoin", () => 3);
        Assert.True(probe.Contains("numOfCoin"));
    }

    [Fact]
    public void A_failing_getter_names_its_key()
    {
        var probe = new GameStateProbe();
        // The getter's own exception type must not come through: the probe reports an
        // InvalidOperationException that names the key, so a broken getter can be found among
        // many.
        probe.AddInt(new object(), "numOfCapsule", () => throw new IndexOutOfRangeException("boom"));

        var e = Assert.Throws<InvalidOperationException>(() => Write(probe));
        Assert.Contains("numOfCapsule", e.Message);
    }

    /// <summary>
    /// A tick is 100 ns, so 1230000 ticks are 0.123 s and print as .123, while a whole second
    /// prints no fraction. An Unspecified time is taken as UTC already and is not shifted.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, 0, "2026-12-17T16:50:22Z")]
    [InlineData(DateTimeKind.Unspecified, 0, "2026-12-17T16:50:22Z")]
    [InlineData(DateTimeKind.Utc, 1230000, "2026-12-17T16:50:22.123Z")]
    public void Times_print_as_utc(DateTimeKind kind, long extraTicks, string expected)
    {
        var t = new DateTime(2026, 12, 17, 16, 50, 22, kind).AddTicks(extraTicks);

        Assert.Equal(expected, GameStateProbe.FormatUtc(t));
    }

    [Fact]
    public void Local_times_are_converted()
    {
        // Starting from UTC and going through local time keeps the expected text the same in
        // whatever time zone the test runs.
        var utc = new DateTime(2026, 12, 17, 16, 50, 22, DateTimeKind.Utc);

        Assert.Equal("2026-12-17T16:50:22Z", GameStateProbe.FormatUtc(utc.ToLocalTime()));
    }
}
