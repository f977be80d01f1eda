/*
 * Tests the two icon rotators, IconAdManager and IconAdManager2, on canned web responses. Rig
 * builds a scene with one rotator, its picture and its label; Load starts the feed coroutine by
 * hand, and the tests then run frames and read the requests, the shown icon and the opened
 * addresses. The parser and the cache-busting suffix are static and are tested directly without a
 * scene.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Services;

/// <summary>The icon house ads on the offline fetcher, with a decoder that makes a picture of any non-empty body.</summary>
public class IconAdTests
{
    private const string Feed = "https://ads.example.com/feed.txt";
    private const string Fallback = "https://store.example.com/developer";

    private sealed class AnyBytesDecoder : IImageDecoder
    {
        public PixelImage? Decode(byte[] data, out string error)
        {
            error = data.Length == 0 ? "empty" : "";
            // The first byte of the body becomes the red channel, so a test can tell from the
            // picture which response it came from.
            return data.Length == 0 ? null : new PixelImage(1, 1, [data[0], 0, 0, 255]);
        }
    }

    private sealed class Rig
    {
        public readonly HeadlessHttpFetcher Http = new();
        public readonly HeadlessUrlOpener Opener = new();
        public readonly MemoryLog Log = new();
        public readonly Scene Scene;
        public readonly IconAdRotator Ad;
        public readonly Picture Image;
        public readonly Label Text;
        /// <summary>
        /// Compared by reference, so it cannot be mistaken for a decoded icon.
        /// </summary>
        public readonly PixelImage Default = new(2, 2);

        public Rig(string? feed, bool second = false, int seed = 7, int reflashTime = 30)
        {
            // With a null feed no response is registered, and the request for it fails.
            if (feed is not null) Http.Respond(Feed, feed);
            var services = new ServiceRegistry().Add<IHttpFetcher>(Http).Add<IUrlOpener>(Opener).Add<IImageDecoder>(new AnyBytesDecoder());
            Scene = new Scene(new ScenePlatform { Log = Log, Seed = seed, Services = services, Clock = new FakeClock(TestGame.StartTime) });
            var icon = Scene.CreateObject("iconAD");
            Image = Scene.CreateObject("iconImage", icon).AddComponent<Picture>();
            Text = Scene.CreateObject("iconText", icon).AddComponent<Label>();
            // Both start hidden, so finding them active later proves that the rotator showed them.
            Image.GameObject.SetActive(false);
            Text.GameObject.SetActive(false);
            // A marker text: if it is still there, the rotator has not written a caption.
            Text.Text = "as the screen has it";
            // The two variants keep the feed address in different fields, so it is set here while
            // the concrete type is still known. The rest is set through the shared base type.
            if (second) Ad = icon.AddComponent<IconAdManager2>().also(a => a.Android_textURL = Feed);
            else Ad = icon.AddComponent<IconAdManager>().also(a => a.textURL = Feed);
            Ad.default_Android_URL = Fallback;
            Ad.reflashTime = reflashTime;
            Ad.iconImage = Image;
            Ad.iconText = Text;
            Ad.defaultImage = Default;
            Scene.Frames(1);
        }

        public void Load()
        {
            // The rotator does not load its feed by itself. Five frames are enough for the feed
            // and then the first icon to arrive.
            Ad.StartCoroutine(Ad.iconDataLoad());
            Scene.Frames(5);
        }

        /// <summary>
        /// Turns seconds into frames at 30 a second, rounding up. The small subtraction keeps a
        /// float error from adding a frame: 11 s gives 330, not 331.
        /// </summary>
        public void Seconds(float s) => Scene.Frames((int)MathF.Ceiling(s * 30f - 1e-3f));

        /// <summary>
        /// Matches up to the start of the suffix, since the rest changes with the time of the
        /// request.
        /// </summary>
        public int IconFetches(string icon) => Http.Requests.Count(r => r.StartsWith(icon + "?p=", StringComparison.Ordinal));
    }

    /// <summary>
    /// The parser drops the first line whatever it holds, so a header must precede the entries.
    /// </summary>
    private static string feedOf(params string[] entries) => string.Join("\n", ["caption,icon,ios,android", .. entries]);

    /// <summary>
    /// The four fields are caption, icon, iOS page and Android page; the tests expect a tap to open
    /// the fourth.
    /// </summary>
    private static string entry(int n) => $"app {n},https://ads.example.com/icon{n}.png,https://ios.example.com/{n},https://play.example.com/{n}";

    private static void respondIcons(Rig rig, int count)
    {
        // Icon n answers with the single byte 10 + n, so icon 0 gives a red value of 10.
        for (int n = 0; n < count; n++) rig.Http.Respond($"https://ads.example.com/icon{n}.png", [(byte)(10 + n)]);
    }

    [Fact]
    public void The_cache_busting_suffix_is_the_local_time_to_the_millisecond()
    {
        Assert.Equal("?p=261217165022123", IconAdRotator.cacheBustingSuffix(new DateTime(2026, 12, 17, 16, 50, 22, 123)));
        // Two digits each for year, month, day, hour, minute and second, then three for the
        // milliseconds. This case covers the zero padding: 6 ms becomes 006.
        Assert.Equal("?p=270102030405006", IconAdRotator.cacheBustingSuffix(new DateTime(2027, 1, 2, 3, 4, 5, 6)));
    }

    [Fact]
    public void Nothing_is_fetched_until_the_feed_load_is_started_and_a_tap_opens_the_fallback_page()
    {
        var rig = new Rig(feedOf(entry(0)));
        rig.Seconds(60f);
        rig.Ad.pushIconAD();

        Assert.Empty(rig.Http.Requests);
        // -1 means that no feed has been read; a feed that was read but has no entries gives 0, as
        // the next test shows.
        Assert.Equal(-1, rig.Ad.numOfLine);
        Assert.Equal([Fallback], rig.Opener.Opened);
    }

    [Fact]
    public void A_feed_of_only_its_header_shows_nothing_and_a_tap_opens_the_fallback_page()
    {
        var rig = new Rig("caption,icon,ios,android\r\n");
        rig.Load();
        rig.Ad.pushIconAD();

        Assert.Equal(0, rig.Ad.numOfLine);
        Assert.False(rig.Image.GameObject.ActiveSelf);
        Assert.Equal("as the screen has it", rig.Text.Text);
        // The one request is for the feed itself, so no icon was asked for.
        Assert.Single(rig.Http.Requests);
        Assert.StartsWith(Feed + "?p=", rig.Http.Requests[0], StringComparison.Ordinal);
        Assert.Equal([Fallback], rig.Opener.Opened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_entry_is_shown_and_never_fetched_again(bool second)
    {
        // The # in the caption stands for a line break and is replaced when the text is shown.
        var rig = new Rig(feedOf("ねこの#ゲーム,https://ads.example.com/icon0.png,https://ios.example.com/0,https://play.example.com/0"), second);
        respondIcons(rig, 1);
        rig.Load();
        // More than six reflash periods of 30 s, in which a rotation would have fetched the icon
        // again.
        rig.Seconds(200f);
        rig.Ad.pushIconAD();

        Assert.Equal(1, rig.Ad.numOfLine);
        Assert.Equal(0, rig.Ad.iconNo);
        Assert.True(rig.Image.GameObject.ActiveSelf);
        Assert.Equal(10, rig.Image.Image!.Rgba[0]);
        Assert.Equal("ねこの\nゲーム", rig.Text.Text);
        Assert.True(rig.Text.GameObject.ActiveSelf);
        Assert.Equal(1, rig.IconFetches("https://ads.example.com/icon0.png"));
        Assert.Equal(["https://play.example.com/0"], rig.Opener.Opened);
    }

    [Fact]
    public void Three_entries_cycle_from_the_random_start_one_step_every_reflash_time()
    {
        // A seed whose first draw starts the rotation at the last entry.
        Rig rig = Enumerable.Range(1, 60).Select(seed =>
        {
            // The sequence is lazy, so rigs stop being built at the first seed that starts on
            // entry 2. First throws if none of the sixty does.
            var r = new Rig(feedOf(entry(0), entry(1), entry(2)), seed: seed);
            respondIcons(r, 3);
            r.Load();
            return r;
        }).First(r => r.Ad.iconNo == 2);

        var seen = new List<int> { rig.Ad.iconNo };
        var changedAt = new List<int>();
        // Stops after three changes, or after 95 s if the rotation stalls, so a failure cannot
        // loop forever.
        for (int frame = 1; frame <= 95 * 30 && seen.Count < 4; frame++)
        {
            rig.Scene.Frames(1);
            if (rig.Ad.iconNo == seen[^1]) continue;
            seen.Add(rig.Ad.iconNo);
            changedAt.Add(frame);
        }

        // Each step waits 30 s from the previous icon's arrival, which takes a frame or two.
        Assert.InRange(changedAt[0], 29 * 30, 30 * 30);
        // Measured from change to change, so the full 900 frames must pass plus up to three for
        // the fetch. The first step may come earlier, because part of its wait already passed
        // inside Load.
        Assert.InRange(changedAt[1] - changedAt[0], 30 * 30, 30 * 30 + 3);
        Assert.InRange(changedAt[2] - changedAt[1], 30 * 30, 30 * 30 + 3);
        // The step after the last entry wraps to 0, and the third step is back at the start.
        Assert.Equal([2, 0, 1, 2], seen);
        Assert.Equal("app 2", rig.Text.Text);
        rig.Ad.pushIconAD();
        Assert.Equal(["https://play.example.com/2"], rig.Opener.Opened);
    }

    [Fact]
    public void The_first_icon_is_any_entry_not_always_the_first()
    {
        var starts = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var rig = new Rig(feedOf(entry(0), entry(1), entry(2)), seed: seed);
            respondIcons(rig, 3);
            rig.Load();
            starts.Add(rig.Ad.iconNo);
        }
        // Forty seeds must between them reach all three entries, and no index outside the feed.
        Assert.Equal([0, 1, 2], starts.Order());
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void An_icon_that_cannot_be_fetched_shows_the_default_picture_and_retries_only_in_the_first_variant(bool second, int fetchesWithinElevenSeconds)
    {
        // No icon responses are registered, so every icon request fails while the feed itself
        // loads.
        var rig = new Rig(feedOf(entry(0), entry(1)), second);
        rig.Load();

        Assert.Same(rig.Default, rig.Image.Image);
        Assert.True(rig.Image.GameObject.ActiveSelf);
        Assert.True(rig.Text.GameObject.ActiveSelf);
        // The caption of the entry is not written when its icon fails; the label is shown with the
        // text it had.
        Assert.Equal("as the screen has it", rig.Text.Text);

        rig.Seconds(11f);
        // Leaves out the request for the feed. Within 11 s the first variant has made its first
        // try and one retry, the second just its first try.
        int iconFetches = rig.Http.Requests.Count - 1;
        Assert.Equal(fetchesWithinElevenSeconds, iconFetches);
    }

    [Fact]
    public void A_feed_that_cannot_be_fetched_leaves_the_rotator_without_entries()
    {
        var rig = new Rig(feed: null);
        rig.Load();
        rig.Ad.pushIconAD();

        // The same value as before a load, so a failed feed cannot be mistaken for an empty one.
        Assert.Equal(-1, rig.Ad.numOfLine);
        Assert.Empty(rig.Ad.iconData);
        Assert.Equal([Fallback], rig.Opener.Opened);
    }

    /// <summary>
    /// Each row holds a name, the feed text, the expected captions and the number of lines reported
    /// as short. An empty line between entries counts as short, so "short lines" gives 3: the
    /// three-field line, the blank one and "junk". A line break at the very end adds none.
    /// </summary>
    public static TheoryData<string, string, string[], int> Feeds => new()
    {
        { "line feeds", "h\na,b,c,d\ne,f,g,h", ["a", "e"], 0 },
        { "carriage returns", "h\ra,b,c,d\re,f,g,h\r", ["a", "e"], 0 },
        { "both", "h\r\na,b,c,d\r\ne,f,g,h\r\n", ["a", "e"], 0 },
        { "fields beyond the fourth", "h\na,b,c,d,extra,more", ["a"], 0 },
        { "fields as they stand", "h\n a , b ,c,d", [" a "], 0 },
        { "short lines", "h\nonly,three,fields\n\na,b,c,d\njunk", ["a"], 3 },
        { "a header of anything", "a,b,c,d\ne,f,g,h", ["e"], 0 },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void Feed_lines_become_entries_and_short_lines_are_left_out_and_named(string what, string text, string[] captions, int problems)
    {
        var entries = IconAdRotator.parseFeed(text, out var found);

        Assert.Equal(captions, entries.Select(e => e.text));
        Assert.True(problems == found.Count, $"{what}: {string.Join("; ", found)}");
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("store/page.html")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("xterm")]
    [InlineData("")]
    public void A_store_page_that_is_not_an_absolute_web_address_is_never_opened(string address)
    {
        // The address under test is the fourth field. An empty one still makes four fields, so the
        // entry stands and the tap does not turn to the fallback page.
        var rig = new Rig("h\napp," + "https://ads.example.com/icon0.png,ios," + address);
        respondIcons(rig, 1);
        rig.Load();
        rig.Ad.pushIconAD();

        Assert.Empty(rig.Opener.Opened);
        // The rotator does pass the address on; it is the opener that records it as refused.
        Assert.Equal([address], rig.Opener.Refused);
        Assert.True(rig.Log.Contains("was not opened"));
    }
}

internal static class Also
{
    /// <summary>
    /// Runs the action on the value and returns the same value, so a new component can be set up
    /// within the expression that creates it.
    /// </summary>
    public static T also<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }
}
