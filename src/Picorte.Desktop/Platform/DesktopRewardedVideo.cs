using System.Globalization;
using System.Numerics;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The desktop's rewarded video: a full-viewport house ad of a few seconds with a countdown and a
/// close button. Watched to its end it raises <see cref="Rewarded"/>, thanks the player for a
/// moment and then raises <see cref="Closed"/>; closed early it raises only <see cref="Closed"/>.
/// A load takes a moment and, when the options say so, fails. Events are raised on the game
/// thread, from the overlay's frame or from <see cref="TrySimulate"/>.
/// </summary>
public sealed class DesktopRewardedVideo : IRewardedVideo, IRewardedVideoSimulation
{
    private enum State { Idle, Loading, Loaded, Playing, Thanking }

    private readonly DesktopAdsSdk _sdk;
    private State _state;
    private float _timer;
    private int _shownSecond = -1;
    private GameObject? _root;
    private Label? _countdown;
    private Label? _caption;
    private Picture? _progress;
    private Picture? _hero;
    private Picture[] _friends = [];
    private string[] _countdownTexts = [];
    private Language? _words;
    private int _countdownVersion;

    internal DesktopRewardedVideo(DesktopAdsSdk sdk) => _sdk = sdk;

    public bool IsLoaded => _state == State.Loaded;
    public bool IsLoading => _state == State.Loading;
    /// <summary>The overlay is on screen (playing, or thanking after the reward).</summary>
    public bool IsShowing => _state is State.Playing or State.Thanking;
    public bool RewardEarned => _state == State.Thanking;
    public int ShowCount { get; private set; }
    /// <summary>Seconds of the video left to watch, rounded up, while it plays.</summary>
    public int SecondsLeft => _state == State.Playing ? SecondsLeftAt(_timer) : 0;

    /// <summary>The overlay's object; null until the stand-in is attached to a scene.</summary>
    public GameObject? Overlay => _root;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Load(string adUnitId)
    {
        _sdk.Record(new AdRequest(adUnitId ?? "", null, null));
        // A video on screen finishes first; the SDK asks again once it closed.
        if (IsShowing) return;
        _state = State.Loading;
        _timer = 0f;
    }

    public void Show()
    {
        if (_state != State.Loaded) return;
        _state = State.Playing;
        _timer = 0f;
        _shownSecond = -1;
        ShowCount++;
        Refresh();
        _root?.SetActive(true);
        Opened?.Invoke();
        Started?.Invoke();
    }

    public bool TrySimulate(RewardedVideoOutcome outcome, out string error)
    {
        if (IRewardedVideoSimulation.Refusal(outcome, IsLoading, IsShowing) is { } refusal)
        {
            error = refusal;
            return false;
        }
        error = "";
        switch (outcome)
        {
            case RewardedVideoOutcome.Loaded:
            case RewardedVideoOutcome.Failed:
                FinishLoad(outcome == RewardedVideoOutcome.Loaded);
                break;
            default:
                // While it thanks, the reward was raised already when the video ended.
                if (outcome == RewardedVideoOutcome.Rewarded && _state == State.Playing) Rewarded?.Invoke();
                Close();
                break;
        }
        return true;
    }

    /// <summary>The player taps the ad and leaves for the advertiser (the game itself, here).</summary>
    public void LeaveApplication()
    {
        if (IsShowing) LeftApplication?.Invoke();
    }

    /// <summary>The close button: early, the video ends without its reward.</summary>
    public void PressClose()
    {
        if (IsShowing) Close();
    }

    internal void Tick(float deltaTime)
    {
        switch (_state)
        {
            case State.Loading:
                _timer += deltaTime;
                if (_timer >= _sdk.Options.VideoLoadSeconds) FinishLoad(!_sdk.Options.FailVideoLoads);
                break;
            case State.Playing:
                _timer += deltaTime;
                if (_timer >= _sdk.Options.VideoSeconds)
                {
                    _state = State.Thanking;
                    _timer = 0f;
                    Refresh();
                    Rewarded?.Invoke();
                }
                else Refresh();
                break;
            case State.Thanking:
                _timer += deltaTime;
                Animate();
                if (_timer >= _sdk.Options.ThanksSeconds) Close();
                break;
        }
    }

    internal void Build(GameObject parent, HouseAds ads)
    {
        _root = parent.Child("rewardedVideo", build: video =>
        {
            video.ScreenBlocker("videoBlocker", depth: 0);
            video.Box("videoBack", x: 0f, y: 0f, width: ScreenInfo.DesignWidth, height: ScreenInfo.DesignHeight,
                color: new Color(0.12f, 0.1f, 0.22f, 1f), depth: 1);
            video.Box("videoStage", x: 0f, y: 40f, width: 600f, height: 760f, color: new Color(0.98f, 0.9f, 0.95f, 1f), depth: 2);
            video.FittedLabel("videoTag", x: -250f, y: 520f, width: 110f, height: 40f, fontSize: 22f, color: OverlayParts.AdTagColor,
                text: HouseAds.AdTag, depth: 3);
            _countdown = video.FittedLabel("videoCountdown", x: 0f, y: 520f, width: 360f, height: 44f, fontSize: 26f,
                color: Color.White, depth: 3);
            video.CaptionButton(ControlKeys.VIDEO_CLOSE_BUTTON, x: 262f, y: 520f, width: 76f, height: 64f, caption: "✕",
                color: new Color(0.4f, 0.4f, 0.5f, 1f), onClick: PressClose, depth: 4);

            video.FittedLabel("videoTitle", x: 0f, y: 350f, width: 560f, height: 90f, fontSize: 72f, color: OverlayParts.TitleColor,
                text: HouseAds.Title, depth: 3);
            _hero = video.Picture("videoHero", x: 0f, y: 90f, width: 240f, height: 280f, picture: null, image: ads.Character(1), depth: 3);
            _friends = new Picture[3];
            for (int i = 0; i < _friends.Length; i++)
                _friends[i] = video.Picture("videoFriend" + (i + 1), x: (i - 1) * 170, y: -150f, width: 120f, height: 140f, picture: null,
                    image: ads.Character(HouseAds.Page(i + 1, 7)), depth: 3);
            _caption = video.FittedLabel("videoCaption", x: 0f, y: -270f, width: 560f, height: 80f, fontSize: 30f,
                color: new Color(0.2f, 0.2f, 0.3f, 1f), depth: 3);
            video.Box("videoBar", x: 0f, y: -420f, width: 560f, height: 16f, color: new Color(0.3f, 0.3f, 0.4f, 1f), depth: 3);
            _progress = video.Box("videoProgress", x: -280f, y: -420f, width: 0f, height: 16f, color: OverlayParts.ActionColor, depth: 4);
            _progress.Pivot = new Vector2(0f, 0.5f);
        });

        _words = Language.Of(parent.Scene);
        _root.SetActive(IsShowing);
        if (IsShowing) Refresh();
    }

    private int SecondsLeftAt(float elapsed) =>
        Math.Max(0, (int)MathF.Ceiling(_sdk.Options.VideoSeconds - elapsed - 1e-4f));

    // Text changes once a second only; positions and sizes every frame, without allocating.
    private void Refresh()
    {
        if (_root is null) return;
        if (_state == State.Thanking)
        {
            _countdown!.Text = _words!["video.done"];
            _caption!.Text = _words["video.thanks"];
            _progress!.Size = new Vector2(560, 16);
            return;
        }
        int left = SecondsLeftAt(_timer);
        if (_words is not null && _countdownVersion != _words.Version + 1)
        {
            // Made once per language, so the seconds count down without making a text each.
            _countdownVersion = _words.Version + 1;
            int seconds = (int)MathF.Ceiling(_sdk.Options.VideoSeconds);
            _countdownTexts = new string[seconds + 1];
            for (int s = 0; s <= seconds; s++) _countdownTexts[s] = _words.Format("video.countdown", s.ToString(CultureInfo.InvariantCulture));
            _shownSecond = -1;
        }
        if (left != _shownSecond)
        {
            _shownSecond = left;
            _countdown!.Text = _countdownTexts[Math.Min(left, _countdownTexts.Length - 1)];
            int scene = ShowCount + left;
            _hero!.Image = _sdk.Ads.Character(HouseAds.Page(scene, 5));
            _caption!.Text = _words is null ? HouseAds.Slogan(scene) : _words[HouseAds.Slogan(scene)];
        }
        float t = _sdk.Options.VideoSeconds > 0 ? Math.Clamp(_timer / _sdk.Options.VideoSeconds, 0f, 1f) : 1f;
        _progress!.Size = new Vector2(560 * t, 16);
        Animate();
    }

    private void Animate()
    {
        if (_hero is null) return;
        float bounce = MathF.Abs(MathF.Sin(_timer * MathF.PI * 2f)) * 24f;
        _hero.Transform.LocalPosition = new Vector3(0, 90 + bounce, 0);
        for (int i = 0; i < _friends.Length; i++)
        {
            float hop = MathF.Abs(MathF.Sin(_timer * MathF.PI * 2f + i * 1.1f)) * 14f;
            _friends[i].Transform.LocalPosition = new Vector3((i - 1) * 170, -150 + hop, 0);
        }
    }

    private void FinishLoad(bool filled)
    {
        if (filled)
        {
            _state = State.Loaded;
            Loaded?.Invoke();
        }
        else
        {
            _state = State.Idle;
            FailedToLoad?.Invoke("no fill");
        }
    }

    private void Close()
    {
        _state = State.Idle;
        _root?.SetActive(false);
        Closed?.Invoke();
    }
}
