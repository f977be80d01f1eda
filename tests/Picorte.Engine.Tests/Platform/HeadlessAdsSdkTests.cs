/*
 * Checks the headless ad service's banners: creating one also loads and shows it, a later load
 * leaves a hidden banner hidden, and a destroyed one ignores further calls. The created banner is
 * cast to its headless type to read its visibility and load count.
 */
namespace Picorte.Engine.Tests;

public class HeadlessAdsSdkTests
{
    [Fact]
    public void A_new_placement_shows_itself_once_its_first_ad_loaded_and_a_reload_keeps_it_as_it_is()
    {
        var ads = new HeadlessAdsSdk();
        var view = (HeadlessBannerView)ads.CreateBanner("unit-1", AdSize.MediumRectangle, AdPosition.Center);
        Assert.True(view.IsVisible);
        Assert.Equal(1, view.LoadCount);

        view.Hide();
        view.LoadAd();
        Assert.False(view.IsVisible);
        Assert.Equal(2, view.LoadCount);

        view.Show();
        Assert.True(view.IsVisible);
        Assert.Equal(("unit-1", AdSize.MediumRectangle, AdPosition.Center), (view.AdUnitId, view.Size, view.Position));
        Assert.Same(view, Assert.Single(ads.Banners));
    }

    [Fact]
    public void A_destroyed_placement_stays_gone()
    {
        var view = (HeadlessBannerView)new HeadlessAdsSdk().CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
        view.Destroy();
        view.Show();
        view.LoadAd();

        // The count stays at the 1 from creation, so a load after Destroy is not even counted.
        Assert.False(view.IsVisible);
        Assert.Equal(1, view.LoadCount);
    }
}
