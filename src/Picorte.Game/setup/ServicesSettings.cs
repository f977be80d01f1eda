namespace Picorte.Game;

/// <summary>The settings of the services: ad units, the share link, store pages and the icon-ad feeds.</summary>
public sealed record ServicesSettings
{
    public bool isTestMode { get; init; } = true;
    public string Android_BannerID { get; init; } = "";
    public string iOS_BannerID { get; init; } = "";
    public string Android_RectID { get; init; } = "";
    public string iOS_rectID { get; init; } = "";
    public string Android_RectID2 { get; init; } = "";
    public string iOS_rectID2 { get; init; } = "";
    public string Android_MovieID { get; init; } = "";
    public string iOS_MovieID { get; init; } = "";

    /// <summary>The game's page in the store: the download link of share posts and the promotion buttons' page.</summary>
    public string storePageURL { get; init; } = "https://play.google.com/store/apps/details?id=jp.picorte.capsule";

    /// <summary>The developer's page of apps in the store (the more-apps button).</summary>
    public string developerPageURL { get; init; } = "https://play.google.com/store/apps/developer?id=Picorte";

    public string iconFeedURL { get; init; } = "";
    public string iOS_iconFeedURL { get; init; } = "";
    public int iconReflashTime { get; init; } = 30;

    public static readonly ServicesSettings Default = new();
}
