using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// The platform services of a headless run: nothing reaches the network, a speaker, a browser or
/// the system's notifications; the ads SDK is simulated so a script can play rewarded videos, and
/// everything asked for is recorded. There is no screen, so no screen capture and no debug overlay.
/// </summary>
public static class HeadlessPlatform
{
    public static void Register(ServiceRegistry services, IClock clock)
    {
        services
            .Add<ILocalNotifications>(new HeadlessNotifications(clock))
            .Add<IShareSheet>(new HeadlessShareSheet())
            .Add<IStoreReview>(new HeadlessStoreReview())
            .Add<IAdsSdk>(new HeadlessAdsSdk())
            .Add<IAnalytics>(new HeadlessAnalytics())
            .Add<IHttpFetcher>(new HeadlessHttpFetcher())
            .Add<IUrlOpener>(new HeadlessUrlOpener())
            .Add<IGifDecoder>(new HeadlessGifDecoder())
            .Add<IAudioOutput>(new HeadlessAudioOutput());
    }
}
