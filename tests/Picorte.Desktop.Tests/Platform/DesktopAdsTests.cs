using System.Numerics;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop.Tests;

/// <summary>The desktop's ads stand-in: house-panel placements and the rewarded video overlay, alone and in the whole game.</summary>
public sealed class DesktopAdsTests : IDisposable
{
    private readonly GameDataFolder _folder = new("picorte-ads");

    private readonly string _data;

    public DesktopAdsTests() => _data = _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The ads service is registered before the GameHost is built, because the game asks for its
    /// ads as it starts. The fixed seed and start clock make runs repeatable.
    /// </summary>
    private GameHost game(DesktopAdsOptions? ads = null)
    {
        var platform = GameHost.CreateHeadlessPlatform(
            new HostOptions { Headless = true, DataDirectory = _data, Seed = 3, ClockStartUtc = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc) },
            new MemoryLog());
        DesktopServices.Register(platform, ads ?? new DesktopAdsOptions());
        return _folder.Add(new GameHost(platform));
    }

    /// <summary>
    /// Rounds up to whole frames at 30 a second, so 0.2 s is 6 frames and 2.5 s is 75. The small
    /// subtraction keeps float error just above a whole number from costing an extra frame.
    /// </summary>
    private static void seconds(GameHost host, float s)
    {
        for (int i = 0; i < (int)MathF.Ceiling(s * 30f - 1e-3f); i++) host.StepFixedFrame();
    }

    /// <summary>
    /// Needs an active object that has an IScreenTarget; a target that is off screen fails the test
    /// here instead of sending a tap nowhere.
    /// </summary>
    private static void tap(GameHost host, string name)
    {
        var scene = host.Scene;
        var target = scene.Find(name)!.GetComponent<IScreenTarget>()!;
        Assert.True(target.TryGetScreenPoint(out var viewport), $"{name} is not on screen");
        // The target reports its point in screen pixels while the pointer is set in design units,
        // so each axis is scaled by design size over screen size.
        var at = new Vector2(viewport.X * ScreenInfo.DesignWidth / scene.Screen.Width, viewport.Y * ScreenInfo.DesignHeight / scene.Screen.Height);
        // Press and release each get a frame of their own, so the scene sees the pointer go down
        // and then up.
        scene.Input.SetPointer(true, at);
        host.StepFixedFrame();
        scene.Input.SetPointer(false, at);
        host.StepFixedFrame();
    }

    private static DesktopAdsSdk sdk(GameHost host) => (DesktopAdsSdk)host.Scene.Services.Get<IAdsSdk>()!;

    [Fact]
    public void The_placements_are_banner_and_rectangle_sized_house_panels_at_the_bottom_or_centre()
    {
        var host = game();
        var ads = sdk(host);
        var banner = (DesktopBannerView)ads.CreateBanner("unit-b", AdSize.Banner, AdPosition.Bottom);
        seconds(host, 0.2f);
        // Nothing is drawn after 6 frames; the ad has arrived by frame 15, half a second in.
        Assert.False(banner.IsDrawn);
        seconds(host, 0.3f);

        Assert.True(banner.IsDrawn);
        Assert.True(banner.Panel!.ActiveInHierarchy);
        Assert.Equal(new Vector2(640, 100), banner.DesignSize);
        // The panel hangs from its centre: -518 less half of its height of 100 puts the lower edge
        // at -568. The rectangle below reaches the same edge from -443 with half of 250.
        Assert.Equal(new Vector3(0, -518, 0), banner.Panel.Transform.LocalPosition);

        // The key must be unique, or ToDictionary throws: the game's two rectangles share a size
        // and differ in position.
        var views = ads.Views.ToDictionary(v => (v.Size, v.Position));
        var bottom = views[(AdSize.MediumRectangle, AdPosition.Bottom)];
        var centre = views[(AdSize.MediumRectangle, AdPosition.Center)];
        Assert.Equal(new Vector2(300, 250), bottom.DesignSize);
        Assert.Equal(-443, bottom.Panel!.Transform.LocalPosition.Y);
        var hit = bottom.Panel.GetComponent<TouchBlocker>()!.ScreenRect;
        Assert.Equal(new Vector2(300, 250), new Vector2(hit.Width, hit.Height));
        Assert.Equal(0, centre.Panel!.Transform.LocalPosition.Y);
        // The game hid both rectangles at start; they stay hidden after their ads arrive.
        Assert.False(bottom.IsDrawn);
        Assert.False(centre.IsDrawn);
    }

    [Fact]
    public void Every_request_records_its_unit_and_a_reload_brings_another_ad()
    {
        var host = game();
        var ads = sdk(host);
        seconds(host, 1.5f);

        // The game runs in test mode: both rectangles and the video asked with the public test units.
        Assert.Equal(
            [new AdRequest(AdMob.TEST_BANNER_UNIT, AdSize.MediumRectangle, AdPosition.Bottom),
             new AdRequest(AdMob.TEST_BANNER_UNIT, AdSize.MediumRectangle, AdPosition.Center),
             new AdRequest(AdMob.TEST_MOVIE_UNIT, null, null)],
            ads.Requests);

        var centre = ads.Views.Single(v => v.Position == AdPosition.Center);
        int shown = centre.ShownCharacter;
        var admob = host.Scene.FindComponent<AdMob>()!;
        // Showing, hiding and waiting half a second must bring the second ad, which makes the
        // fourth request after the three at start.
        admob.showRect2();
        Assert.True(centre.IsDrawn);
        admob.hideRect2();
        seconds(host, 0.5f);
        admob.showRect2();

        Assert.Equal(2, centre.AdsServed);
        Assert.NotEqual(shown, centre.ShownCharacter);
        Assert.Equal(4, ads.Requests.Count);
    }

    [Fact]
    public void A_video_watched_to_its_end_counts_down_thanks_and_then_the_present_box_pays()
    {
        var host = game();
        var ads = sdk(host);
        var controller = host.Scene.FindComponent<GameControllerScript>()!;
        // The first video needs about a second to load; pressing the button sooner would find none
        // prepared.
        seconds(host, 1.1f);
        Assert.True(controller.isPreparedMovieReward());
        controller.numOfCoin = 4;

        controller.pushPresentBtn();
        host.StepFixedFrame();
        Assert.True(ads.Video.Overlay!.ActiveInHierarchy);
        Assert.Equal("あと 5 秒で ごほうび", host.Scene.Find("videoCountdown")!.GetComponent<Label>()!.Text);

        seconds(host, 2.5f);
        // One frame and 75 more make about 2.53 s, so 2.47 s remain and the display rounds up to
        // 3.
        Assert.Equal(3, ads.Video.SecondsLeft);
        Assert.Equal("あと 3 秒で ごほうび", host.Scene.Find("videoCountdown")!.GetComponent<Label>()!.Text);

        seconds(host, 2.6f);
        Assert.True(ads.Video.RewardEarned);
        Assert.Equal("ごほうびゲット！", host.Scene.Find("videoCountdown")!.GetComponent<Label>()!.Text);
        // The reward is earned while the overlay is still open, but the coins wait until it has
        // closed and the bonus panel has run.
        Assert.Equal(4, controller.numOfCoin);

        seconds(host, 1f);
        Assert.False(ads.Video.IsShowing);
        Assert.True(host.Scene.Find("bonusPanel")!.ActiveSelf);
        seconds(host, 3f);
        // The present box adds 8 coins to the 4 set above.
        Assert.Equal(12, controller.numOfCoin);
        Assert.Equal(0, host.Scene.ExceptionCount);
    }

    [Fact]
    public void A_video_closed_early_with_its_button_pays_nothing_and_the_next_one_loads()
    {
        var host = game();
        var ads = sdk(host);
        var controller = host.Scene.FindComponent<GameControllerScript>()!;
        seconds(host, 1.1f);
        controller.numOfCoin = 4;

        controller.pushPresentBtn();
        seconds(host, 2f);
        tap(host, "videoCloseButton");

        Assert.False(ads.Video.IsShowing);
        // Long enough for a wrong payment to show up and for the next video to load.
        seconds(host, 4f);
        Assert.Equal(4, controller.numOfCoin);
        Assert.False(host.Scene.FindIncludingInactive("bonusPanel")!.ActiveSelf);
        Assert.True(controller.isPreparedMovieReward());
        // A video request carries no size, which tells it apart from the placements: one was made
        // at start and one after the close.
        Assert.Equal(2, ads.Requests.Count(r => r.Size is null));
    }

    [Fact]
    public void A_failed_video_load_leaves_no_video_for_the_run()
    {
        var host = game(new DesktopAdsOptions { FailVideoLoads = true });
        var ads = sdk(host);
        var controller = host.Scene.FindComponent<GameControllerScript>()!;
        // Half a minute of frames leaves ample room for a retry, and the single video request
        // below shows that none is made.
        seconds(host, 30f);
        controller.numOfCoin = 4;

        controller.pushPresentBtn();
        seconds(host, 6f);

        Assert.False(controller.isPreparedMovieReward());
        Assert.Equal(0, ads.Video.ShowCount);
        Assert.Equal(4, controller.numOfCoin);
        Assert.Single(ads.Requests, r => r.Size is null);
    }

    [Fact]
    public void The_failing_video_setting_is_read_from_the_environment()
    {
        // The lookup is passed in as a function, so the test leaves the real process environment
        // alone.
        Assert.True(DesktopAdsOptions.FromEnvironment(n => n == DesktopAdsOptions.FailVideoVariable ? "1" : null).FailVideoLoads);
        Assert.False(DesktopAdsOptions.FromEnvironment(_ => null).FailVideoLoads);
    }
}
