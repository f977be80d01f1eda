using System.Diagnostics;
using Picorte.Desktop;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Bench;

/// <summary>The game without a window: simulation speed of each scene, and the settings store's writes.</summary>
internal static class HeadlessBench
{
    /// <summary>Frames a second every scene must reach without a window.</summary>
    public const double SceneGoal = 10_000;

    /// <summary>The scenes that the player sits in, each brought about as in the window's bench and run on as there.</summary>
    private static readonly string[] SceneNames =
    [
        "machine idle, full coin field", "fever filling the machine", "collection page, 15 key holders swinging",
        "comic viewer scrolling", "item window opening and closing",
    ];

    public static List<HeadlessSceneResult> SceneSpeeds(int frames)
    {
        var results = new List<HeadlessSceneResult>();
        foreach (var scenario in Scenario.All)
        {
            if (Array.IndexOf(SceneNames, scenario.Name) < 0) continue;
            try
            {
                using var stage = GameStage.Open(GameStage.SeedFolder(returning: true, scenario.OwnedItems), window: false, new MemoryLog());
                scenario.Stage(stage);
                stage.FinishMusic();
                int frame = 0;
                // Warmed up on the scene's own motion first, so that the measured frames are its steady ones.
                for (; frame < 300; frame++) Step(stage, scenario, frame);
                long start = Stopwatch.GetTimestamp();
                for (int end = frame + frames; frame < end; frame++) Step(stage, scenario, frame);
                double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                results.Add(new HeadlessSceneResult(scenario.Name, frames, frames / seconds, null));
            }
            catch (StageException e)
            {
                results.Add(new HeadlessSceneResult(scenario.Name, 0, 0, e.Message));
            }
        }
        return results;
    }

    private static void Step(GameStage stage, Scenario scenario, int frame)
    {
        scenario.EachFrame?.Invoke(stage, frame);
        stage.Host.StepFixedFrame();
    }

    public static HeadlessResult SimulationSpeed(int frames)
    {
        using var stage = GameStage.Open(GameStage.SeedFolder(returning: true), window: false, new MemoryLog());
        stage.ToMachine();
        stage.FinishMusic();
        stage.Frames(600);
        long start = Stopwatch.GetTimestamp();
        stage.Frames(frames);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return new HeadlessResult(frames, frames / seconds);
    }

    /// <summary>
    /// A first launch at 30 frames a second, measured over the minutes after its long opening (55 s),
    /// while the tutorial asks for a save every frame; once as the game plays, once with the coins
    /// changing every frame as well, so that every save has something new. The store's clock is the
    /// frames' time.
    /// </summary>
    public static StoreResult StoreWrites(double minutes) =>
        new(minutes, CountWrites(minutes, changing: false), CountWrites(minutes, changing: true));

    private static int CountWrites(double minutes, bool changing)
    {
        var folder = GameStage.SeedFolder(returning: false);
        long frame = 0;
        var files = new CountingFileSystem(new DiskSettingsFileSystem());
        var log = new MemoryLog();
        var store = new FileSettingsStore(folder, log, files, seconds: () => frame / 30.0);
        var clock = new FakeClock(GameStage.Start);
        var services = new ServiceRegistry();
        HeadlessPlatform.Register(services, clock);
        var host = new GameHost(new ScenePlatform { Log = log, Clock = clock, Settings = store, Seed = 17, DataDirectory = folder, Caches = new FileCacheStorage(folder, log), Services = services });
        const int Opening = 60 * 30;
        int frames = Opening + (int)(minutes * 60 * 30);
        int writes = 0;
        try
        {
            for (; frame < frames; frame++)
            {
                if (changing && frame >= Opening && host.Scene.FindComponent<GameControllerScript>() is { } c)
                    c.numOfCoin = 10 + (int)(frame % 2);
                int before = files.Writes;
                host.StepFixedFrame();
                if (frame >= Opening) writes += files.Writes - before;
            }
            return writes;
        }
        finally
        {
            host.Quit();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private sealed class CountingFileSystem(ISettingsFileSystem inner) : ISettingsFileSystem
    {
        public int Writes { get; private set; }
        public bool Exists(string path) => inner.Exists(path);
        public FileKind KindOf(string path) => inner.KindOf(path);
        public byte[] ReadAll(string path) => inner.ReadAll(path);
        public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
        {
            Writes++;
            inner.WriteDurably(path, bytes);
        }
        public void Replace(string source, string destination, string backup) => inner.Replace(source, destination, backup);
        public void Move(string source, string destination) => inner.Move(source, destination);
        public void FlushFolder(string folder) => inner.FlushFolder(folder);
        public void CreateFolder(string folder) => inner.CreateFolder(folder);
        public void DeleteFile(string path) => inner.DeleteFile(path);
    }
}

/// <summary>A scene's frames a second without a window, or why it could not be measured.</summary>
internal sealed record HeadlessSceneResult(string Scene, int Frames, double FramesPerSecond, string? NotMeasured);

