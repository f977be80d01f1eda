namespace Picorte.Engine;

/// <summary>The platform facilities a scene is given. Hosts fill it; tests use the headless parts.</summary>
public sealed class ScenePlatform
{
    public ILog Log { get; init; } = new MemoryLog();
    public IClock Clock { get; init; } = new SystemClock();
    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The player's data folder (progress, screenshots for sharing); null when the host has none.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where generated pictures and sounds are kept between starts; null keeps none, and each start makes them all.</summary>
    public ICacheStorage? Caches { get; init; }

    /// <summary>The host's start-up, which the game's background work waits for; null waits for nothing.</summary>
    public IHostStartup? Startup { get; init; }

    /// <summary>Further services (audio, ads, notifications, ...) by interface type.</summary>
    public ServiceRegistry Services { get; init; } = new();
}
