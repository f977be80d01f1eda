namespace Picorte.Desktop;

/// <summary>How the desktop ads stand-in behaves: load times, the length of a video, and whether video loads fail (for trying the game without any video).</summary>
public sealed record DesktopAdsOptions
{
    /// <summary>Set to 1 to make every rewarded-video load fail.</summary>
    public const string FailVideoVariable = "PICORTE_ADS_FAIL_VIDEO";

    public float BannerLoadSeconds { get; init; } = 0.4f;
    public float VideoLoadSeconds { get; init; } = 1.0f;
    public float VideoSeconds { get; init; } = 5.0f;
    /// <summary>How long the thank-you shows after a video was watched to its end, before it closes.</summary>
    public float ThanksSeconds { get; init; } = 1.0f;
    public bool FailVideoLoads { get; init; }

    public static DesktopAdsOptions FromEnvironment(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return new DesktopAdsOptions { FailVideoLoads = environment(FailVideoVariable) is "1" or "true" or "yes" };
    }
}
