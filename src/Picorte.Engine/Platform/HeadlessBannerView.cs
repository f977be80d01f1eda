namespace Picorte.Engine;

/// <summary>A display placement that records its state instead of drawing an ad. Its loads always fill.</summary>
public sealed class HeadlessBannerView : IBannerView
{
    internal HeadlessBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        LoadAd();
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Ads requested into the view, the first at creation included.</summary>
    public int LoadCount { get; private set; }
    public bool IsVisible { get; private set; }
    public bool IsDestroyed { get; private set; }
    public int ShowCount { get; private set; }
    public int HideCount { get; private set; }

    public void LoadAd()
    {
        if (IsDestroyed) return;
        // The first ad shows the view by itself; a reload keeps the view as it is.
        if (LoadCount++ == 0) IsVisible = true;
    }

    public void Show()
    {
        if (IsDestroyed) return;
        ShowCount++;
        IsVisible = true;
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        HideCount++;
        IsVisible = false;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
    }
}
