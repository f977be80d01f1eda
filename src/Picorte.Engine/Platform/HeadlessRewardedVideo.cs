namespace Picorte.Engine;

/// <summary>
/// A rewarded video without an ad network. Loads fill at once while <see cref="AutoFill"/> is set,
/// otherwise they wait for a <see cref="RewardedVideoOutcome.Loaded"/> or
/// <see cref="RewardedVideoOutcome.Failed"/>; a shown video waits for
/// <see cref="RewardedVideoOutcome.Rewarded"/> or <see cref="RewardedVideoOutcome.Closed"/>.
/// Events are raised on the calling thread.
/// </summary>
public sealed class HeadlessRewardedVideo : IRewardedVideo, IRewardedVideoSimulation
{
    private readonly List<string> _loadRequests = new();

    public bool AutoFill { get; set; } = true;
    public bool IsLoaded { get; private set; }
    public bool IsLoading { get; private set; }
    public bool IsShowing { get; private set; }
    public int ShowCount { get; private set; }
    /// <summary>The ad units of every load asked for, in order.</summary>
    public IReadOnlyList<string> LoadRequests => _loadRequests;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Load(string adUnitId)
    {
        _loadRequests.Add(adUnitId);
        if (IsShowing) return;
        IsLoaded = false;
        IsLoading = true;
        if (AutoFill) FinishLoad();
    }

    public void Show()
    {
        if (!IsLoaded || IsShowing) return;
        IsLoaded = false;
        IsShowing = true;
        ShowCount++;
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
                FinishLoad();
                break;
            case RewardedVideoOutcome.Failed:
                IsLoading = false;
                FailedToLoad?.Invoke("no fill");
                break;
            default:
                IsShowing = false;
                if (outcome == RewardedVideoOutcome.Rewarded) Rewarded?.Invoke();
                Closed?.Invoke();
                break;
        }
        return true;
    }

    /// <summary>The player leaves the application from the showing video (taps the ad).</summary>
    public void LeaveApplication()
    {
        if (IsShowing) LeftApplication?.Invoke();
    }

    private void FinishLoad()
    {
        IsLoading = false;
        IsLoaded = true;
        Loaded?.Invoke();
    }
}
