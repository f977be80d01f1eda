namespace Picorte.Engine;

/// <summary>
/// The ads SDK's single rewarded video. Events may be raised on any thread: handlers should only
/// record what happened for the next frame to act on. A video watched to its end raises
/// <see cref="Rewarded"/> before <see cref="Closed"/>; one closed early raises only <see cref="Closed"/>.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>A video is loaded and can be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>Requests a video (a plain request) for the ad unit.</summary>
    void Load(string adUnitId);

    /// <summary>Shows the loaded video; does nothing when none is loaded.</summary>
    void Show();

    event Action? Loaded;
    /// <summary>Loading failed; the argument says why.</summary>
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Started;
    event Action? Rewarded;
    event Action? Closed;
    event Action? LeftApplication;
}
