namespace Picorte.Game;

/// <summary>The scene flow's settings: ad kind rates, the ad network's identifier and the store pages.</summary>
public sealed record FlowSettings
{
    public int[] bannerRate { get; init; } = [0, 0, 0];
    public int[] interstitialRate { get; init; } = [0, 0, 0, 0];
    public int[] iconAdRate { get; init; } = [0, 0];
    public int[] wallRate { get; init; } = [0, 0];
    public int[] GFRate { get; init; } = [0, 0];
    public string ADFURIKUN_APPID { get; init; } = "";
    public string storePageURL { get; init; } = ServicesSettings.Default.storePageURL;
    public string developerPageURL { get; init; } = ServicesSettings.Default.developerPageURL;

    public static readonly FlowSettings Default = new();
}
