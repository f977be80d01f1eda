/*
 * Runs the desktop's HTTP client against a LocalHttpServer in the same process, so that real
 * sockets, headers and timeouts take part. The first class checks the fetcher alone: a test
 * registers an answer for a path, fetches it under a FetchLimits (timeout and byte cap), and reads
 * a result that carries either a value or an error text. The second puts the same fetcher into a
 * Scene with the picture decoder and the address opener, and runs IconAdManager from feed to
 * picture to click. There the test thread steps frames while the server answers on its own
 * threads.
 */
using System.Diagnostics;
using System.Text;
using Picorte.Engine;
using Picorte.Game;
using Picorte.Game.Art;

namespace Picorte.Desktop.Tests;

/// <summary>The desktop's HTTP client against a local server that behaves well and badly.</summary>
public sealed class HttpClientFetcherTests : IDisposable
{
    /// <summary>For servers that never answer: the fetch must give up by itself.</summary>
    private static readonly FetchLimits Short = new(TimeSpan.FromSeconds(1), 64 * 1024);

    /// <summary>For everything else: a busy machine may take seconds to serve even a good answer, which must still arrive.</summary>
    private static readonly FetchLimits Generous = new(TimeSpan.FromSeconds(30), 64 * 1024);

    /// <summary>A hostile server costs at most its timeout and a margin for a busy machine, never the whole wait of the test run.</summary>
    private static readonly TimeSpan Bounded = TimeSpan.FromSeconds(15);

    private readonly LocalHttpServer _server = new();
    private readonly HttpClientFetcher _fetcher = new();

    public void Dispose()
    {
        _fetcher.Dispose();
        _server.Dispose();
    }

    [Fact]
    public async Task Fetches_text_and_bytes_from_a_well_behaved_server()
    {
        _server.Serve("/feed.txt", "header\nねこ,a,b,c\n");
        _server.Serve("/icon.png", [1, 2, 3]);

        // The answer was registered without a query, so the server matches on the path alone,
        // while Requests keeps the query for the check below.
        var text = await _fetcher.FetchTextAsync(_server.Url("/feed.txt?p=261217165022123"), Generous);
        var bytes = await _fetcher.FetchBytesAsync(_server.Url("/icon.png"), Generous);

        Assert.True(text.Succeeded, text.Error);
        Assert.Equal("header\nねこ,a,b,c\n", text.Value);
        Assert.Equal([1, 2, 3], bytes.Value);
        Assert.Contains("/feed.txt?p=261217165022123", _server.Requests);
    }

    // Only the servers that keep silent are fetched with the short timeout: the others must be
    // refused for what they send, which a timeout on a busy machine would hide.
    public static TheoryData<string, LocalHttpServer.Responder, bool, string> Hostile => new()
    {
        { "a declared body over the cap", (s, stop) => LocalHttpServer.Answer(s, 200, "OK", new byte[100], "text/plain", stop, declaredLength: 10_000_000), false, "more than" },
        { "an undeclared body without end", EndlessBody, false, "larger than" },
        { "no answer at all", (s, stop) => Task.Delay(Timeout.Infinite, stop), true, "did not answer within" },
        { "headers and then silence", Stall, true, "did not answer within" },
        { "an error status", (s, stop) => LocalHttpServer.Answer(s, 500, "Internal Server Error", [], "text/plain", stop), false, "answered 500" },
        { "a redirect to a local file", (s, stop) => Redirect(s, "file:///etc/passwd", stop), false, "redirects to a refused address" },
        { "a redirect to a program name", (s, stop) => Redirect(s, "xterm:", stop), false, "redirects to a refused address" },
        { "redirects without end", (s, stop) => Redirect(s, "/x?again", stop), false, "redirects more than 5 times" },
        // .NET throws on decoding UTF-7 instead of decoding it.
        { "a text in UTF-7", (s, stop) => LocalHttpServer.Answer(s, 200, "OK", "h\n+MEEwZA-,a,b,c\n"u8.ToArray(), "text/plain; charset=utf-7", stop), false, "charset \"utf-7\", which the game does not read" },
        { "a text in UTF-7, quoted", (s, stop) => LocalHttpServer.Answer(s, 200, "OK", "h\n"u8.ToArray(), "text/plain; charset=\"UTF-7\"", stop), false, "which the game does not read" },
    };

    /// <summary>
    /// The silent flag picks the limits, and the reason must appear in the error text, so a server
    /// refused on the wrong grounds fails the test. The first value only names the case in failure
    /// messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_server_gives_a_failed_result_in_bounded_time(string what, LocalHttpServer.Responder responder, bool silent, string reason)
    {
        _server.Route("/x", responder);
        var clock = Stopwatch.StartNew();

        var result = await _fetcher.FetchTextAsync(_server.Url("/x"), silent ? Short : Generous);

        Assert.False(result.Succeeded, what);
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
        // Bounded is 15 seconds, half the Generous timeout. A talking server that was given up on
        // only by timeout would therefore fail here too, besides giving the wrong reason.
        Assert.True(clock.Elapsed < Bounded, $"{what} took {clock.Elapsed}");
    }

    /// <summary>
    /// The Location sent is only a path, so the client has to resolve it against the address it
    /// just fetched. Requests shows both steps in order.
    /// </summary>
    [Fact]
    public async Task Follows_a_redirect_to_another_web_address()
    {
        _server.Route("/old", (s, stop) => Redirect(s, "/new", stop));
        _server.Serve("/new", "moved");

        var result = await _fetcher.FetchTextAsync(_server.Url("/old"), Generous);

        Assert.Equal("moved", result.Value);
        Assert.Equal(["/old", "/new"], _server.Requests);
    }

    /// <summary>
    /// Two of these carry no scheme and two carry one that is not http or https. The result must be
    /// a failure rather than an exception, and the empty request list shows the refusal came before
    /// anything was sent.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("feed.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://127.0.0.1/feed.txt")]
    public async Task Addresses_that_are_not_web_addresses_are_never_fetched(string address)
    {
        var result = await _fetcher.FetchBytesAsync(address, Short);

        Assert.False(result.Succeeded);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Sends no Content-Length, so the client cannot refuse from the headers and has to count what
    /// arrives. With chunks of 8192 bytes the cap of 65536 is reached after eight and passed with
    /// the ninth.
    /// </summary>
    private static async Task EndlessBody(Stream s, CancellationToken stop)
    {
        await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"u8.ToArray(), stop);
        var chunk = Encoding.ASCII.GetBytes(new string('a', 8192));
        while (!stop.IsCancellationRequested) await s.WriteAsync(chunk, stop);
    }

    /// <summary>
    /// Promises 100 body bytes and sends three, so the client already has a good status and is left
    /// waiting in the middle of the body. This shows that the timeout covers reading the body, not
    /// just waiting for headers.
    /// </summary>
    private static async Task Stall(Stream s, CancellationToken stop)
    {
        await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 100\r\n\r\nabc"u8.ToArray(), stop);
        await Task.Delay(Timeout.Infinite, stop);
    }

    /// <summary>
    /// The target goes into the header unchecked, so that tests can send addresses the client must
    /// refuse. Content-Length 0 and the closed connection make the answer complete, leaving the
    /// client nothing to wait for.
    /// </summary>
    private static Task Redirect(Stream s, string to, CancellationToken stop) =>
        s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {to}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop).AsTask();
}

/// <summary>The icon house ad end to end on the desktop's HTTP client, picture decoder and checked opener, served from 127.0.0.1.</summary>
public sealed class IconAdOverHttpTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly HttpClientFetcher _fetcher = new();
    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = new();
    private readonly Scene _scene;
    private readonly IconAdManager _ad;
    private readonly Picture _image;
    private readonly Label _text;

    /// <summary>
    /// Builds the smallest scene the ad needs: a parent object with the manager, and one child each
    /// for picture and caption. The services must be in the registry when the Scene is made, and
    /// the manager's fields are filled before the first step, so its first frame already sees them.
    /// The default picture is 1 by 1 while the served icon is 4 by 4, which lets a test tell by
    /// width which one is shown.
    /// </summary>
    public IconAdOverHttpTests()
    {
        var opener = new DesktopUrlOpener(_log, info =>
        {
            _started.Add(info);
            return null;
        });
        var services = new ServiceRegistry().Add<IHttpFetcher>(_fetcher).Add<IImageDecoder>(new StbImageDecoder()).Add<IUrlOpener>(opener);
        _scene = new Scene(new ScenePlatform { Log = _log, Seed = 1, Services = services });
        var icon = _scene.CreateObject("iconAD");
        _image = _scene.CreateObject("iconImage", icon).AddComponent<Picture>();
        _text = _scene.CreateObject("iconText", icon).AddComponent<Label>();
        _ad = icon.AddComponent<IconAdManager>();
        _ad.textURL = _server.Url("/feed.txt");
        _ad.default_Android_URL = "https://store.example.com/dev";
        _ad.reflashTime = 30;
        _ad.iconImage = _image;
        _ad.iconText = _text;
        _ad.defaultImage = new PixelImage(1, 1);
        // Generous timeouts: every server here answers, and what it answers is what is tested.
        _ad.feedLimits = new FetchLimits(TimeSpan.FromSeconds(30), 4096);
        _ad.iconLimits = new FetchLimits(TimeSpan.FromSeconds(30), 64 * 1024);
        _scene.Step(GameTime.FixedFrame);
    }

    public void Dispose()
    {
        _fetcher.Dispose();
        _server.Dispose();
    }

    // Frames until the rotator is done with its fetches (a picture shown, or the given sign), in
    // real time: the server answers on its own threads, slowly on a busy machine.
    private void load(Func<bool>? done = null)
    {
        _ad.StartCoroutine(_ad.iconDataLoad());
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _scene.Step(GameTime.FixedFrame);
            if (_image.Image is not null || done?.Invoke() == true) break;
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The red value survives the trip through a float and back: 200 / 255 is stored as 200 again,
    /// so the test can recognise this very picture by its first byte.
    /// </summary>
    private static byte[] png(byte red)
    {
        var image = new PixelImage(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) image.SetPixel(x, y, new Color(red / 255f, 0.5f, 0.5f, 1f));
        return PngWriter.Encode(image);
    }

    [Fact]
    public void A_feed_with_bad_lines_shows_a_good_entry_fetched_with_the_suffix_and_opens_only_web_addresses()
    {
        _server.Serve("/feed.txt",
            "caption,icon,ios,android\r\n" +
            "too,short\r\n" +
            "ねこ#ゲーム," + _server.Url("/icon.png") + ",https://ios.example.com/1,file:///etc/passwd\r\n" +
            "\r\n");
        _server.Serve("/icon.png", png(200), "image/png");

        load();

        Assert.Equal(1, _ad.numOfLine);
        Assert.Equal(4, _image.Image!.Width);
        Assert.Equal(200, _image.Image.Rgba[0]);
        Assert.Equal("ねこ\nゲーム", _text.Text);
        Assert.True(_log.Contains("feed line 2 has 2 of the 4 fields"));
        // Covers the feed and the icon alike: each request must end in ?p= and exactly 15 digits.
        Assert.All(_server.Requests, r => Assert.Matches(@"\?p=\d{15}$", r));

        _ad.pushIconAD();
        Assert.Empty(_started);
        Assert.True(_log.Contains("not opening 'file:///etc/passwd' is not an http or https address"));
    }

    [Fact]
    public void A_feed_over_its_size_cap_leaves_the_rotator_without_entries()
    {
        // 2000 lines of 8 bytes plus the header's 2 make 16002 bytes, well over the feed cap of
        // 4096. The lines are valid entries, so only the size can be the reason that none is
        // taken.
        _server.Serve("/feed.txt", "h\n" + string.Concat(Enumerable.Repeat("a,b,c,d\n", 2000)));

        load(() => _log.Contains("more than 4096"));
        _ad.pushIconAD();

        Assert.Equal(-1, _ad.numOfLine);
        Assert.True(_log.Contains("more than 4096"));
        // With no entry loaded, a click falls back to the address in default_Android_URL.
        Assert.Equal("https://store.example.com/dev", Assert.Single(_started).FileName);
    }

    [Fact]
    public void A_feed_in_a_charset_the_game_does_not_read_leaves_the_rotator_as_it_was()
    {
        // The body is small and has the right number of fields, so the declared charset alone must
        // make the fetch fail. The rotator then ends up as after an oversized feed: -1 entries and
        // the fallback link.
        _server.Serve("/feed.txt", "h\n+MEEwZA-,a,b,c\n"u8.ToArray(), "text/plain; charset=utf-7");

        load(() => _log.Contains("utf-7"));
        _ad.pushIconAD();

        Assert.Equal(-1, _ad.numOfLine);
        Assert.True(_log.Contains("which the game does not read"));
        Assert.Equal("https://store.example.com/dev", Assert.Single(_started).FileName);
    }

    [Fact]
    public void An_icon_that_is_not_a_picture_shows_the_default_one()
    {
        // The icon download itself succeeds and only decoding fails. The entry stays in use, so a
        // click still opens its own link and not the fallback; only the picture is replaced by the
        // default.
        _server.Serve("/feed.txt", "h\nねこ," + _server.Url("/icon.png") + ",i,https://play.example.com/1\n");
        _server.Serve("/icon.png", "<html>not a picture</html>");

        load();

        Assert.Same(_ad.defaultImage, _image.Image);
        _ad.pushIconAD();
        Assert.Equal("https://play.example.com/1", Assert.Single(_started).FileName);
    }
}
