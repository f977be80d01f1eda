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
        new("item window opening and closing", 15, ItemWindow, OpenAndCloseItemWindow),
        new("capsules tumbling after a lever turn", 15, Machine, PlayRounds),
        new("restock of 15 capsules", 15, Machine, Restock),
        new("machine to collection and back", 15, Machine, ToCollectionAndBack),
    ];

    private static void Machine(GameStage s) => s.ToMachine();

    /// <summary>The pointer pressed or let go at a named object's collider or widget, as a finger would.</summary>
    private static void Touch(GameStage s, string name, bool held)
    {
        var target = s.Scene.Find(name)?.GetComponent<IScreenTarget>();
        if (target is null || !target.TryGetScreenPoint(out var at)) return;
        var screen = s.Scene.Screen;
        s.Scene.Input.SetPointer(held, new Vector2(at.X * ScreenInfo.DesignWidth / Math.Max(1, screen.Width), at.Y * ScreenInfo.DesignHeight / Math.Max(1, screen.Height)));
    }

    // A whole round every six seconds: a coin in, the lever held until the capsule drops (the
    // capsules tumble in the dome), the capsule opened, the item window closed.
    private static void PlayRounds(GameStage s, int frame)
    {
        switch (frame % 180)
        {
            case 0:
                s.Controller!.numOfCoin = 90;
                Touch(s, "CoinInsertArea", true);
                break;
            case 1: Touch(s, "CoinInsertArea", false); break;
            case 25: Touch(s, "LeverArea", true); break;
            case 50: Touch(s, "LeverArea", false); break;
            case 75: Touch(s, GameControllerScript.EJECTED_CAPSULE, true); break;
            case 76: Touch(s, GameControllerScript.EJECTED_CAPSULE, false); break;
            case 170: Touch(s, "Itemwindow", true); break;
            case 171: Touch(s, "Itemwindow", false); break;
        }
    }

    // Every four seconds the dome is emptied and 15 capsules fall into it.
    private static void Restock(GameStage s, int frame)
    {
        if (frame % 120 != 0) return;
        var c = s.Controller!;
        if (c.capsulesArea is { } area)
            foreach (var child in area.Children.ToArray()) child.Destroy();
        c.respawnCapsule(15);
    }

    // The camera scrolls to the collection and back, a trip every three seconds.
    private static void ToCollectionAndBack(GameStage s, int frame)
    {
        if (frame % 45 == 0) SceneController(s).switchCollectionWindow();
    }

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

    // Opened and closed by turns, a second each way, so the window is always on the move.
    private static void OpenAndCloseItemWindow(GameStage s, int frame)
    {
        if (frame == 0 || frame % 30 != 0) return;
        if (frame % 60 == 30) s.Scene.FindComponent<GetItem>()!.itemWindowClose();
        else s.Controller!.itemWindowOpen();
    }
}
