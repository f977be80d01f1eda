using System.Globalization;
using Picorte.Engine;

namespace Picorte.Reliability.Monkey;

/// <summary>
/// An endless automation script made up as it is read, from one seed: taps anywhere and on the
/// objects on screen, holds and slides, tilts, pause and resume, quitting (the runner relaunches),
/// wall-clock jumps up to 60 days forward and 2 days back, videos, keys, frames and state lines.
/// The same seed against the same game gives the same script.
/// </summary>
public sealed class MonkeyScript(int seed, Func<Scene> scene) : TextReader
{
    private readonly System.Random _random = new(seed);
    private readonly List<string> _targets = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Queue<string> _recent = new();
    private readonly Queue<string> _queued = new();
    private bool _paused;

    /// <summary>How many commands of each kind were handed out.</summary>
    public Dictionary<string, long> Counts { get; } = new(StringComparer.Ordinal);

    /// <summary>The last commands handed out, oldest first, to replay a failure.</summary>
    public IEnumerable<string> Recent => _recent;

    /// <summary>Quits (and so relaunches) per thousand commands.</summary>
    public int QuitsPerThousand { get; init; } = 3;

    private string _line = "";
    private int _at;

    // The console reads a character at a time (it bounds a line's length); a command is made up
    // when its first character is asked for, as when it was read whole.
    public override int Read()
    {
        if (_at == _line.Length)
        {
            _line = ReadLine() + "\n";
            _at = 0;
        }
        return _line[_at++];
    }

    public override string ReadLine()
    {
        var line = Next();
        if (_recent.Count == 40) _recent.Dequeue();
        _recent.Enqueue(line);
        return line;
    }

    private string Next()
    {
        var r = _random;
        if (_queued.Count > 0) return _queued.Dequeue();
        if (_paused && r.Next(4) == 0)
        {
            _paused = false;
            return Count("resume", "{\"cmd\":\"resume\"}");
        }
        int roll = r.Next(1000);
        if (r.Next(1000) < QuitsPerThousand) return Count("quit", "{\"cmd\":\"quit\"}");
        return roll switch
        {
            < 250 => Count("tap object", $"{{\"cmd\":\"tap\",\"object\":\"{Target()}\"}}"),
            < 400 => Count("tap anywhere", F($"{{\"cmd\":\"tap\",\"x\":{X()},\"y\":{Y()}}}")),
            < 480 => Count("hold", r.Next(2) == 0
                ? $"{{\"cmd\":\"hold\",\"object\":\"{Target()}\",\"frames\":{r.Next(1, 40)}}}"
                : F($"{{\"cmd\":\"hold\",\"x\":{X()},\"y\":{Y()},\"frames\":{r.Next(1, 40)}}}")),
            < 540 => Count("slide", F($"{{\"cmd\":\"slide\",\"from\":[{X()},{Y()}],\"to\":[{X()},{Y()}],\"frames\":{r.Next(1, 30)}}}")),
            < 580 => Count("tilt", F($"{{\"cmd\":\"tilt\",\"x\":{r.NextDouble() * 2 - 1:0.###},\"y\":{r.NextDouble() * 2 - 1:0.###}}}")),
            < 590 => Pause(),
            < 598 => Count("clock forward", F($"{{\"cmd\":\"clock\",\"advance\":{r.NextDouble() * 60 * 86400:0.###}}}")),
            < 602 => Count("clock back", F($"{{\"cmd\":\"clock\",\"advance\":{-r.NextDouble() * 2 * 86400:0.###}}}")),
            < 610 => Count("skip", $"{{\"cmd\":\"tap\",\"object\":\"{SkipNames[r.Next(SkipNames.Length)]}\"}}"),
            < 625 => Count("video", $"{{\"cmd\":\"video\",\"outcome\":\"{Outcomes[r.Next(Outcomes.Length)]}\"}}"),
            < 632 => Count("key", $"{{\"cmd\":\"key\",\"key\":\"{Keys[r.Next(Keys.Length)]}\"}}"),
            < 640 => Count("state", "{\"cmd\":\"state\"}"),
            < 720 => PlayRound(),
            _ => Count("frames", $"{{\"cmd\":\"frames\",\"n\":{(r.Next(4) == 0 ? r.Next(30, 300) : r.Next(1, 30))}}}"),
        };
    }

    // The opening and a comic event show a skip control after a tap on them.
    private static readonly string[] SkipNames = ["openningPanel", "skipButton", "SkipButton", "skipBtn"];

    private static readonly string[] Outcomes = ["loaded", "rewarded", "closed", "failed"];
    private static readonly string[] Keys = ["Space", "Left", "Right", "Up", "Down", "Escape", "Enter", "A"];

    // Names a player would tap that may not be on screen now; tapping them then answers an error, harmlessly.
    private static readonly string[] KnownNames =
    [
        "coinButton", "capsuleButton", "bookButton", "UFOButton", "feverButton", "GButton", "presentButton",
        "Itemwindow", "hazureButton", "gameFeatCloseButton", "backButton", "shreButton", "twBtn", "LButton", "RButton",
        "PRButton1", "PRButton2", "ReviewButton", "MoreAppButton", "CoinInsertArea", "LeverArea", "Capsule(ejected)",
        "Coin", "skipButton", "SkipButton", "openningPanel", "settingsButton", "settingsCloseButton", "oddsCloseButton",
    ];

    /// <summary>A whole play as a player makes it (coin, lever, capsule, window), with random waits, so
    /// that the monkey gets past the machine into the reveal, the collection and the events.</summary>
    private string PlayRound()
    {
        var r = _random;
        // The lever area comes on 0.7 s (21 frames) after the coin and a turn takes 19 held frames;
        // now and then the monkey is too quick or lets go early, as a player may.
        _queued.Enqueue($"{{\"cmd\":\"frames\",\"n\":{(r.Next(8) == 0 ? r.Next(10, 22) : r.Next(22, 40))}}}");
        _queued.Enqueue($"{{\"cmd\":\"hold\",\"object\":\"LeverArea\",\"frames\":{(r.Next(8) == 0 ? r.Next(5, 19) : r.Next(19, 40))}}}");
        _queued.Enqueue($"{{\"cmd\":\"frames\",\"n\":{r.Next(20, 90)}}}");
        _queued.Enqueue("{\"cmd\":\"tap\",\"object\":\"Capsule(ejected)\"}");
        // A new item's window is open about 2.5 s after the capsule; a duplicate's button a little later.
        _queued.Enqueue($"{{\"cmd\":\"frames\",\"n\":{r.Next(30, 150)}}}");
        bool window = r.Next(2) == 0;
        _queued.Enqueue(window ? "{\"cmd\":\"tap\",\"object\":\"Itemwindow\"}" : "{\"cmd\":\"tap\",\"object\":\"hazureButton\"}");
        _queued.Enqueue($"{{\"cmd\":\"frames\",\"n\":{r.Next(10, 60)}}}");
        _queued.Enqueue(window ? "{\"cmd\":\"tap\",\"object\":\"hazureButton\"}" : "{\"cmd\":\"tap\",\"object\":\"Itemwindow\"}");
        return Count("play round", "{\"cmd\":\"tap\",\"object\":\"CoinInsertArea\"}");
    }

    private string Pause()
    {
        if (_paused) return Count("frames", "{\"cmd\":\"frames\",\"n\":1}");
        _paused = true;
        return Count("pause", "{\"cmd\":\"pause\"}");
    }

    /// <summary>Mostly something on screen now (found as a player's eye would), sometimes a known control.
    /// Each name counts once, so that twenty coins or a row of volume pips do not crowd out the one
    /// button that closes a panel.</summary>
    private string Target()
    {
        if (_random.Next(3) == 0) return KnownNames[_random.Next(KnownNames.Length)];
        _targets.Clear();
        _seen.Clear();
        foreach (var root in scene().Roots) Collect(root);
        // A player facing a panel looks for the way out of it.
        if (_random.Next(5) == 0 && _targets.FindAll(t => t.Contains("close", StringComparison.OrdinalIgnoreCase)) is { Count: > 0 } ways)
            return ways[_random.Next(ways.Count)];
        return _targets.Count == 0 ? KnownNames[_random.Next(KnownNames.Length)] : _targets[_random.Next(_targets.Count)];
    }

    private void Collect(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<IScreenTarget>() is not null && obj.Name.IndexOfAny(['"', '\\']) < 0 && _seen.Add(obj.Name)) _targets.Add(obj.Name);
        foreach (var child in obj.Children) Collect(child);
    }

    private int X() => _random.Next(641);

    private int Y() => _random.Next(4) == 0 ? _random.Next(800, 1137) : _random.Next(1137);

    private string Count(string kind, string line)
    {
        Counts[kind] = Counts.GetValueOrDefault(kind) + 1;
        return line;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
