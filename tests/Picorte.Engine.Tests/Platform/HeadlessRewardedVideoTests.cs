/*
 * Checks the headless rewarded video, which goes from loading to loaded to showing, and raises
 * events on the way. Load and Show are the game's side; TrySimulate plays the ad network and the
 * viewer, and refuses an outcome that does not fit the current state. Event handlers write short
 * names into a list, so a test can compare the whole order of events at once.
 */
namespace Picorte.Engine.Tests;

public class HeadlessRewardedVideoTests
{
    private readonly HeadlessRewardedVideo _video = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the handlers are attached once and the
    /// list starts empty.
    /// </summary>
    public HeadlessRewardedVideoTests()
    {
        _video.Loaded += () => _events.Add("loaded");
        _video.FailedToLoad += reason => _events.Add("failed");
        _video.Opened += () => _events.Add("opened");
        _video.Started += () => _events.Add("started");
        _video.Rewarded += () => _events.Add("rewarded");
        _video.Closed += () => _events.Add("closed");
    }

    [Theory]
    [InlineData(RewardedVideoOutcome.Rewarded, new[] { "loaded", "opened", "started", "rewarded", "closed" })]
    [InlineData(RewardedVideoOutcome.Closed, new[] { "loaded", "opened", "started", "closed" })]
    public void A_watched_video_earns_its_reward_before_it_closes(RewardedVideoOutcome outcome, string[] expected)
    {
        // With AutoFill left at its default the load succeeds at once, which is why Show can
        // follow directly.
        _video.Load("unit");
        _video.Show();

        Assert.True(_video.TrySimulate(outcome, out _));

        Assert.Equal(expected, _events);
        // Closing uses the video up: both flags are down, and another Show needs another Load.
        Assert.False(_video.IsLoaded);
        Assert.False(_video.IsShowing);
    }

    [Fact]
    public void Show_with_nothing_loaded_does_nothing()
    {
        _video.Show();

        Assert.Empty(_events);
        Assert.False(_video.TrySimulate(RewardedVideoOutcome.Rewarded, out var error));
        Assert.Equal("no rewarded video is showing", error);
    }

    [Fact]
    public void Without_auto_fill_a_load_waits_for_its_outcome()
    {
        _video.AutoFill = false;
        _video.Load("unit");
        Assert.False(_video.IsLoaded);

        Assert.True(_video.TrySimulate(RewardedVideoOutcome.Failed, out _));
        Assert.False(_video.IsLoaded);
        // The failure ended the load, so a late Loaded has nothing to act on and is refused until
        // Load is called again.
        Assert.False(_video.TrySimulate(RewardedVideoOutcome.Loaded, out var error));
        Assert.Equal("no rewarded video is loading", error);

        _video.Load("unit");
        Assert.True(_video.TrySimulate(RewardedVideoOutcome.Loaded, out _));
        Assert.True(_video.IsLoaded);
        Assert.Equal(["failed", "loaded"], _events);
        Assert.Equal(["unit", "unit"], _video.LoadRequests);
    }

    [Fact]
    public void A_video_shows_once_per_load()
    {
        _video.Load("unit");
        _video.Show();
        _video.TrySimulate(RewardedVideoOutcome.Closed, out _);
        // The video was used up by the first showing, so this call is not counted.
        _video.Show();

        Assert.Equal(1, _video.ShowCount);
    }

    /// <summary>
    /// Loaded and Failed need a load in progress; Rewarded and Closed need a video on screen. A
    /// null refusal means the outcome is accepted. The value 9, cast to the enum, is refused even
    /// with both states true.
    /// </summary>
    [Theory]
    [InlineData(RewardedVideoOutcome.Loaded, true, false, null)]
    [InlineData(RewardedVideoOutcome.Failed, true, false, null)]
    [InlineData(RewardedVideoOutcome.Loaded, false, true, "no rewarded video is loading")]
    [InlineData(RewardedVideoOutcome.Rewarded, false, true, null)]
    [InlineData(RewardedVideoOutcome.Closed, false, true, null)]
    [InlineData(RewardedVideoOutcome.Closed, true, false, "no rewarded video is showing")]
    [InlineData((RewardedVideoOutcome)9, true, true, "unknown outcome 9")]
    public void An_outcome_is_refused_unless_the_video_is_in_its_state(RewardedVideoOutcome outcome, bool loading, bool showing, string? refusal)
    {
        Assert.Equal(refusal, IRewardedVideoSimulation.Refusal(outcome, loading, showing));
    }
}
