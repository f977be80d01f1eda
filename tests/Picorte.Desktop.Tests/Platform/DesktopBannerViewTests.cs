using Picorte.Engine;

namespace Picorte.Desktop.Tests.Platform;

public class DesktopBannerViewTests
{
    [Fact]
    public void Two_placements_on_screen_at_once_draw_one_whole_over_the_other()
    {
        var scene = new Scene(new ScenePlatform { Log = new MemoryLog(), Seed = 1 });
        scene.MainCamera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        var ui = scene.CreateObject("UI Camera").AddComponent<Camera>();
        ui.IsInterface = true;
        scene.InterfaceCamera = ui;
        var sdk = new DesktopAdsSdk();
        sdk.Attach(scene);
        var centre = (DesktopBannerView)sdk.CreateBanner("centre", AdSize.MediumRectangle, AdPosition.Center);
        var bottom = (DesktopBannerView)sdk.CreateBanner("bottom", AdSize.MediumRectangle, AdPosition.Bottom);
        // One second of frames, enough for both first ads to arrive.
        for (int i = 0; i < 30; i++) scene.Step(GameTime.FixedFrame);
        Assert.True(centre.IsDrawn && bottom.IsDrawn, "both show by themselves after their first ad");

        var items = new List<DrawItem>();
        new DrawOrder(scene).Fill(items);
        int lastOfCentre = items.FindLastIndex(i => IsUnder(i.Source.GameObject, centre.Panel!));
        int firstOfBottom = items.FindIndex(i => IsUnder(i.Source.GameObject, bottom.Panel!));

        // Both indexes are -1 when nothing is found, and -1 would pass the order check below, so
        // presence is checked first.
        Assert.True(lastOfCentre >= 0 && firstOfBottom >= 0, "both placements are drawn");
        Assert.True(lastOfCentre < firstOfBottom, "the later placement's backdrop covers the earlier one's text only if their widgets interleave");
    }

    /// <summary>
    /// Climbs the parents from the object itself, so the root counts as being under itself.
    /// </summary>
    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
