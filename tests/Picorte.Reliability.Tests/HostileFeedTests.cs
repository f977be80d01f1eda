using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Picorte.Desktop;
using Picorte.Desktop.Tests;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Reliability.Tests;

/// <summary>
/// The whole game on the desktop's own HTTP client, picture decoder and opener (which records what
/// it would start instead of starting it), with its icon ads reading a feed from a hostile server on
/// 127.0.0.1: no address but a web one ever reaches the opener, and no server makes a frame wait.
/// </summary>
public sealed class HostileFeedTests : IDisposable
{
    private static readonly TimeSpan LongestFrame = TimeSpan.FromSeconds(2);

    private readonly TempFolder _folder = new();
    private readonly LocalHttpServer _server = new();
    private readonly HttpClientFetcher _fetcher = new();
    private readonly List<ProcessStartInfo> _started = new();
    private readonly GameLaunch _game;
    private readonly List<IconAdRotator> _ads = new();

    public HostileFeedTests()
    {
        var log = new MemoryLog();
        _game = new GameLaunch(_folder.Path, services: s => s
            .Add<IHttpFetcher>(_fetcher)
            .Add<IImageDecoder>(new StbImageDecoder())
            .Add<IUrlOpener>(new DesktopUrlOpener(log, info =>
            {
                lock (_started) _started.Add(info);
                return null;
            })));
        _game.Frames(2);
        foreach (var root in _game.Scene.Roots)
        {
            var found = new List<IconAdRotator>();
            root.GetComponentsInChildren(found);
            _ads.AddRange(found);
        }
        OpenerLog = log;
    }

    private MemoryLog OpenerLog { get; }

    public void Dispose()
    {
        _fetcher.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>Every icon ad of the scene reads the feed at <paramref name="path"/>, with short limits unless the server is to be waited for.</summary>
    private void LoadFeeds(string path, double timeoutSeconds = 1.5)
    {
        Assert.NotEmpty(_ads);
        foreach (var ad in _ads)
        {
            ad.feedLimits = new FetchLimits(TimeSpan.FromSeconds(timeoutSeconds), 64 * 1024);
            ad.iconLimits = new FetchLimits(TimeSpan.FromSeconds(timeoutSeconds), 64 * 1024);
            if (ad is IconAdManager one) one.textURL = _server.Url(path);
            else if (ad is IconAdManager2 two) two.Android_textURL = _server.Url(path);
            ad.StartCoroutine(ad.iconDataLoad());
        }
    }

    /// <summary>Frames in real time until every feed fetch has ended one way or the other; no frame may take long.</summary>
    private int PlayUntilFetched(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        var frame = new Stopwatch();
        int frames = 0;
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the fetches did not end");
            frame.Restart();
            _game.Host.StepFixedFrame();
            frames++;
            Assert.True(frame.Elapsed < LongestFrame, $"a frame took {frame.Elapsed.TotalSeconds:0.0} s while the feed was fetched");
            Thread.Sleep(2);
        }
        Assert.True(_game.Scene.ExceptionCount == 0, _game.Exceptions());
        return frames;
    }

    private bool EveryFeedEnded(string fragment) =>
        _game.Log.Lines.Count(l => l.Contains("the feed could not be fetched", StringComparison.Ordinal) && l.Contains(fragment, StringComparison.Ordinal)) >= _ads.Count;

    public static TheoryData<string, string> HostileAddresses => new()
    {
        { "file:///etc/passwd", "not an http or https address" },
        { "xterm", "not an absolute address" },
        { "sh", "not an absolute address" },
        { "/usr/bin/xterm", "not an http or https address" },
        { "../../../../bin/sh", "not an absolute address" },
        { "store/page.html", "not an absolute address" },
        { "https://play.example.com@evil.example/app", "carries user information" },
        { "https://user:secret@play.example.com/", "carries user information" },
        { "https://play.example.com/\u0007app", "control character" },
        { "https://play.exa\u0000mple.com/", "control character" },
        { "javascript:alert(1)", "not an http or https address" },
        { "data:text/html;base64", "not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(HostileAddresses))]
    public void A_hostile_store_page_in_the_feed_never_reaches_the_opener(string address, string reason)
    {
        _server.Serve("/feed.txt", "caption,icon,ios,android\n" +
            $"ねこ,{_server.Url("/none.png")},{address},{address}\n" +
            "just,two\n");
        // The feed itself must arrive, however busy the machine: only what it holds is hostile here.
        LoadFeeds("/feed.txt", timeoutSeconds: 30);
        PlayUntilFetched(() => _ads.All(ad => ad.numOfLine >= 0) && _game.Log.Lines.Count(l => l.Contains("could not be shown", StringComparison.Ordinal)) >= _ads.Count);

        foreach (var ad in _ads)
        {
            Assert.Equal(1, ad.numOfLine);
            ad.iconNo = 0;
            ad.pushIconAD();
        }

        Assert.Empty(_started);
        Assert.Equal(_ads.Count, OpenerLog.Lines.Count(l => l.StartsWith("[warning] not opening", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal)));
        // The short line is named, with the feed it came from.
        Assert.Contains(_game.Log.Lines, l => l.Contains("feed line 3 has 2 of the 4 fields", StringComparison.Ordinal)
            && l.Contains(_server.Url("/feed.txt"), StringComparison.Ordinal));
    }

    public static TheoryData<string> Servers => new() { "reset", "garbage", "silent", "slow", "huge", "endless" };

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_hostile_feed_server_never_makes_the_game_wait_and_leaves_the_ads_as_they_were(string server)
    {
        _server.Route("/feed.txt", server switch
        {
            "reset" => Reset,
            "garbage" => (s, stop) => s.WriteAsync(Encoding.ASCII.GetBytes("\x16\x03\x01 this is not HTTP at all\r\n\r\n"), stop).AsTask(),
            "silent" => (_, stop) => Task.Delay(Timeout.Infinite, stop),
            "slow" => Drip,
            "huge" => (s, stop) => LocalHttpServer.Answer(s, 200, "OK", new byte[1024], "text/plain", stop, declaredLength: 4_000_000_000),
            _ => Endless,
        });
        LoadFeeds("/feed.txt");

        PlayUntilFetched(() => EveryFeedEnded(""));

        Assert.All(_ads, ad => Assert.Equal(-1, ad.numOfLine));
        foreach (var ad in _ads) ad.pushIconAD();
        Assert.All(_started, s => Assert.StartsWith("https://", s.FileName, StringComparison.Ordinal));
    }

    private static Task Reset(Stream connection, CancellationToken stop)
    {
        var socket = ((NetworkStream)connection).Socket;
        socket.LingerState = new LingerOption(true, 0);
        socket.Close();
        return Task.CompletedTask;
    }

    private static async Task Drip(Stream s, CancellationToken stop)
    {
        await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 1000\r\n\r\nh\n"u8.ToArray(), stop);
        while (!stop.IsCancellationRequested)
        {
            await s.WriteAsync("a"u8.ToArray(), stop);
            await Task.Delay(200, stop);
        }
    }

    private static async Task Endless(Stream s, CancellationToken stop)
    {
        await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"u8.ToArray(), stop);
        var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("a,b,c,d\n", 1024)));
        while (!stop.IsCancellationRequested) await s.WriteAsync(chunk, stop);
    }
}
