using Picorte.Desktop;
using Picorte.Desktop.Audio;
using Picorte.Desktop.Window;
using Picorte.Engine;
using Picorte.Game;
using Picorte.Game.Audio.Synth;

namespace Picorte.Bench;

/// <summary>
/// The real game built on a fresh data folder with a fake clock and a fixed seed, its progress
/// written beforehand so that it starts where a scene is to be measured: a returning player (the
/// short opening, the tutorial done) with a full coin field.
/// </summary>
internal sealed class GameStage : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    private GameStage(string folder, GameHost host, WindowHost? window, MonoGameAudio? sound)
    {
        Folder = folder;
        Host = host;
        Window = window;
        Sound = sound;
    }

    /// <summary>The sound device of a stage without a window that plays its sound (see <see cref="Open"/>).</summary>
    public MonoGameAudio? Sound { get; }

    public string Folder { get; }
    public GameHost Host { get; }
    public WindowHost? Window { get; }
    public Scene Scene => Host.Scene;
    public GameControllerScript? Controller => Scene.FindComponent<GameControllerScript>();

    /// <summary>
    /// A data folder holding a returning player's progress (or nothing, for a first launch);
    /// <paramref name="duplicates"/> capsules already drawn twice open that many comics' worth of the
    /// comic book; <paramref name="coins"/> in the purse (with no coins in the field when not 99).
    /// </summary>
    public static string SeedFolder(bool returning, int ownedItems = 0, int duplicates = 0, int coins = 99)
    {
        var folder = Directory.CreateTempSubdirectory("picorte-bench").FullName;
        if (!returning) return folder;
        var store = new FileSettingsStore(folder, new MemoryLog());
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("FLAGASKEDATT", 1);
        store.SetInt("FLAGFIRSTBONUS", 0);
        store.SetInt("FLAGNOTIFICATION", 1);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        store.SetInt("NUMOFCOIN", coins);
        store.SetInt("NUMOFDROPCOIN", coins == 99 ? 20 : 0);
        if (duplicates > 0)
        {
            store.SetInt("NUMOFSAME", duplicates);
            store.SetInt("NUMOFGETCAPSULE", ownedItems + duplicates);
        }
        if (ownedItems > 0)
        {
            // Items 1..n of the first series owned: a full first page of the collection.
            var owned = new int[ownedItems + 1];
            for (int i = 1; i <= ownedItems; i++) owned[i] = 1;
            store.SetString("HAVEITEM", GameControllerScript.encodeIntList(owned));
        }
        store.Flush();
        return folder;
    }

    /// <summary>
    /// The game on the folder; with a window, the window's sound (silent), capture and interface
    /// services are in place. Without one, <paramref name="sound"/> plays the game's sound on the
    /// device (OpenAL's null driver, say), so that its music is read and streamed as in play.
    /// </summary>
    public static GameStage Open(string folder, bool window, ILog log, bool sound = false)
    {
        var options = new HostOptions { DataDirectory = folder, Seed = 17, ClockStartUtc = Start, Headless = !window };
        var platform = GameHost.CreateHeadlessPlatform(options, log);
        WindowHost? windowHost = null;
        MonoGameAudio? audio = null;
        if (sound && !window)
        {
            audio = new MonoGameAudio(log);
            platform.Services.Add<IAudioOutput>(audio);
        }
        if (window)
        {
            DesktopServices.Register(platform, new DesktopAdsOptions());
            windowHost = new WindowHost(platform, new WindowOptions { Sound = false });
        }
        return new GameStage(folder, new GameHost(platform), windowHost, audio);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Sound?.Update();
            Host.StepFixedFrame();
        }
    }

    /// <summary>
    /// Waits for the music tracks the game makes in the background on a data folder that holds
    /// none yet. A returning player has them made from an earlier start; left running, their
    /// making would share the measured frames, and the code it runs for the first time keeps the
    /// runtime from optimising the frames' own code meanwhile.
    /// </summary>
    public void FinishMusic()
    {
        foreach (var track in SoundLibrary.MusicTracks)
            _ = Scene.Resources.Load<SoundClip>(track)?.SampleRate;
    }

    /// <summary>Past the short opening into the machine view, with the machine's stock in the dome.</summary>
    public void ToMachine()
    {
        Frames(6 * 30);
        var controller = Controller ?? throw new StageException("the game controller is not in the scene");
        // Without the scene controller nothing ends the opening; the stock is then put in as the opening's end would.
        if (Scene.FindComponent<MainCameraScript>() is null) controller.respawnCapsuleForInit();
        Frames(90);
        // The desktop asks once whether it may send notifications; the player says no, as a player would once.
        if (Scene.FindComponent<NotificationQuestion>() is { questionPanel.ActiveInHierarchy: true } question)
        {
            question.denyNotification();
            Frames(30);
        }
    }

    public void Dispose()
    {
        lock (Host.SyncRoot) Host.Quit();
        Host.Dispose();
        Window?.Dispose();
        Sound?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A scene that cannot be reached in the game as it is built now.</summary>
internal sealed class StageException(string message) : Exception(message);
