namespace Picorte.Engine;

/// <summary>
/// One display placement of the ads SDK. A newly created view shows itself as soon as its first
/// ad has loaded; after that it shows and hides on request.
/// </summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }

    /// <summary>Requests a fresh ad (a plain request, no targeting) into the view.</summary>
    void LoadAd();
    void Show();
    void Hide();
    /// <summary>Removes the view for good; later calls on it do nothing.</summary>
    void Destroy();
}
