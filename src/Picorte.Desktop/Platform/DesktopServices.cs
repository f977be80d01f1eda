using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The desktop's stand-ins for the phone's services, for a run in the window: house-ad placements
/// and rewarded videos, notifications kept in the data folder, the share panel, the review prompt panel, analytics in a JSON-lines file,
/// HTTP with HttpClient, the checked web opener and the picture decoder. They replace the
/// simulated ones of the headless platform.
/// </summary>
public static class DesktopServices
{
    public static void Register(ScenePlatform platform, DesktopAdsOptions ads)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(ads);
        var data = platform.DataDirectory ?? throw new ArgumentException("The desktop services keep their files in the data folder, and the platform has none.", nameof(platform));
        var log = platform.Log;
        var opener = new DesktopUrlOpener(log);
        var decoder = new StbImageDecoder();
        platform.Services
            .Add<IUrlOpener>(opener)
            .Add<IImageDecoder>(decoder)
            .Add<IWindowTitle>(new DesktopWindowTitle(log))
            .Add<IHttpFetcher>(new HttpClientFetcher())
            .Add<IAnalytics>(new DesktopAnalytics(Path.Combine(data, DesktopAnalytics.FileName), platform.Clock, log))
            .Add<IAdsSdk>(new DesktopAdsSdk(ads))
            .Add<IShareSheet>(new DesktopShareSheet(log, decoder, new SystemClipboard(Environment.GetEnvironmentVariable, language: () => platform.Services.Get<Language>()), new DesktopFolderOpener(log, data)))
            .Add<IStoreReview>(new DesktopStoreReview(opener, ServicesSettings.Default.storePageURL))
            .Add<ILocalNotifications>(new DesktopNotifications(data, platform.Clock, log, platform.Services,
                new GDbusNotifier(log, Environment.GetEnvironmentVariable), pollEvery: TimeSpan.FromSeconds(10)));
    }
}
