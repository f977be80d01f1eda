/*
 * Runs a headless game frame by frame and checks which layer a close key takes away. Each case
 * opens the settings panel, puts a video, share sheet or review prompt over it, and presses the
 * same key twice: the first press may close only the sheet, the second the panel. The helper
 * game() builds a host on a temporary data folder, while seconds() and press() step it at 30
 * frames a second.
 */
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop.Tests;

/// <summary>Esc and the pad's B close the platform's sheets that lie over the whole game before anything under them.</summary>
public sealed class PlatformSheetKeysTests : IDisposable
{
    private readonly GameDataFolder _folder = new("picorte-sheetkeys");

    private readonly string _data;

    public PlatformSheetKeysTests() => _data = _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>A player past the tutorial, in the machine view.</summary>
    private GameHost game()
    {
        // The save is flushed before the platform opens the same folder, so the game loads with
        // the tutorial already finished.
        var save = new FileSettingsStore(_data, new MemoryLog());
        save.SetInt("FLAGFIRSTLAUNCH", 0);
        save.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        save.Flush();
        var platform = GameHost.CreateHeadlessPlatform(
            new HostOptions { Headless = true, DataDirectory = _data, Seed = 5, ClockStartUtc = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc) },
            new MemoryLog());
        // The test casts its services to the desktop ad, share and review types, so these are
        // registered before the host takes the platform.
        DesktopServices.Register(platform, new DesktopAdsOptions());
        var host = _folder.Add(new GameHost(platform));
        var camera = host.Scene.FindComponent<MainCameraScript>()!;
        // The short opening of a later launch ends by showing the banner.
        for (int i = 0; i < 30 * 30 && !(camera.isBannershow && camera.scene == MainCameraScript.SCENE_NAME.CRANE); i++)
            host.StepFixedFrame();
        // The loop also stops after 900 frames, 30 s of game time, so an opening that never shows
        // the banner fails here.
        Assert.True(camera.isBannershow);
        return host;
    }

    private static void seconds(GameHost host, float s)
    {
        // Rounds up to whole frames. The small amount taken off keeps float error from adding one:
        // 0.2 s gives 6 frames and 1.1 s gives 33.
        for (int i = 0; i < (int)MathF.Ceiling(s * 30f - 1e-3f); i++) host.StepFixedFrame();
    }

    private static void press(GameHost host, string key)
    {
        host.Scene.Input.SetKey(key, true);
        host.StepFixedFrame();
        host.Scene.Input.SetKey(key, false);
        // The key acts through a touch on the next frame.
        seconds(host, 0.2f);
    }

    public static TheoryData<string, string> Sheets => new()
    {
        { "video", "Escape" },
        { "share", "Escape" },
        { "review", "PadB" },
        { "video", "PadB" },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void A_sheet_closes_first_and_the_panel_under_it_with_the_next_press(string sheet, string key)
    {
        var host = game();
        var scene = host.Scene;
        var controller = scene.FindComponent<GameControllerScript>()!;
        var settings = scene.FindComponent<SettingsPanel>()!;
        seconds(host, 1.1f);
        controller.numOfCoin = 4;
        settings.open();
        var services = scene.Services;
        // Kept as a delegate because the state is read both before and after the key press.
        Func<bool> isOpen = sheet switch
        {
            "video" => () => ((DesktopAdsSdk)services.Get<IAdsSdk>()!).Video.IsShowing,
            "share" => () => ((DesktopShareSheet)services.Get<IShareSheet>()!).IsOpen,
            _ => () => ((DesktopStoreReview)services.Get<IStoreReview>()!).IsOpen,
        };
        switch (sheet)
        {
            case "video": controller.pushPresentBtn(); break;
            case "share": services.Get<IShareSheet>()!.Share(Path.Combine(_data, "screenshot.png"), "post", ""); break;
            default: services.Get<IStoreReview>()!.RequestReview(); break;
        }
        seconds(host, 0.5f);
        Assert.True(isOpen());

        press(host, key);

        Assert.False(isOpen());
        Assert.True(settings.isOpen);
        press(host, key);
        Assert.False(settings.isOpen);
        // A video closed by key is closed early, as with its button: no present box.
        seconds(host, 4f);
        // The balance is still the 4 coins set before the sheet opened.
        Assert.Equal(4, controller.numOfCoin);
    }
}
