using System.Numerics;
using Picorte.Desktop.Window;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Bench;

/// <summary>A scene to measure: how its data folder starts, how the game is brought there, and what goes on while it is measured.</summary>
internal sealed record Scenario(string Name, int OwnedItems, Action<GameStage> Stage, Action<GameStage, int>? EachFrame = null)
{
    /// <summary>The scenes of the game, in the order they are measured.</summary>
    public static IReadOnlyList<Scenario> All { get; } =
    [
        new("machine idle, full coin field", 0, MachineIdle),
        new("fever filling the machine", 0, Fever, FeverGoesOn),
        new("collection page, 15 key holders swinging", 15, Collection, TiltNowAndThen),
        new("comic viewer scrolling", 15, Comic, ScrollComic),
        new("item window opening", 15, ItemWindow, ReopenItemWindow),
    ];

    private static void MachineIdle(GameStage s)
    {
        s.ToMachine();
        if (s.Scene.FindComponent<Coin>() is null) throw new StageException("no coin lies in the coin field");
    }

    private static void Fever(GameStage s)
    {
        s.ToMachine();
        s.Controller!.startFeverMode();
    }

    // The fever is started again every 10 s so that its effects fill every measured frame.
    private static void FeverGoesOn(GameStage s, int frame)
    {
        if (frame > 0 && frame % 300 == 0) s.Controller!.startFeverMode();
    }

    private static MainCameraScript SceneController(GameStage s) =>
        s.Scene.FindComponent<MainCameraScript>() ?? throw new StageException("the scene controller is not in the scene yet");

    private static void Collection(GameStage s)
    {
        s.ToMachine();
        SceneController(s).switchCollectionWindow();
        s.Frames(60);
        if (s.Scene.FindComponent<KeyHolderback>() is null) throw new StageException("no key holder hangs in the collection");
    }

    // A tilt, held for a second, every four seconds: the key holders swing on their chains throughout.
    private static void TiltNowAndThen(GameStage s, int frame)
    {
        int t = frame % 120;
        s.Scene.Input.Acceleration = t < 30 ? new Vector3(0.6f, -0.8f, 0) : new Vector3(0, -1f, 0);
    }

    private static void Comic(GameStage s)
    {
        s.ToMachine();
        if (s.Scene.FindComponent<DemoPanelScript>() is null) throw new StageException("the comic viewer is not in the scene yet");
        // The comic-book button: the viewer slides in on the latest comic.
        SceneController(s).presentBtnBook();
        s.Frames(90);
        if (ComicScroll(s) is null) throw new StageException("the comic viewer has no scroll view");
    }

    private static ScrollView? ComicScroll(GameStage s)
    {
        var viewer = s.Scene.FindComponent<DemoPanelScript>();
        return viewer?.GameObject.GetComponentInChildren<ScrollView>();
    }

    // Down and up again every two seconds.
    private static void ScrollComic(GameStage s, int frame)
    {
        var view = ComicScroll(s);
        view?.Scroll((frame / 60) % 2 == 0 ? 12f : -12f);
    }

    private static void ItemWindow(GameStage s)
    {
        s.ToMachine();
        if (s.Scene.FindComponent<GetItem>() is null) throw new StageException("the capsule-opening presentation is not in the scene yet");
        s.Controller!.itemWindowOpen();
    }

    // Closed and opened again every three seconds, so the window is always opening or just open.
    private static void ReopenItemWindow(GameStage s, int frame)
    {
        if (frame == 0 || frame % 90 != 0) return;
        var presentation = s.Scene.FindComponent<GetItem>()!;
        presentation.itemWindowClose();
        s.Controller!.itemWindowOpen();
    }
}
