using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Keyboard and gamepad play. Every action is a touch of a stand-in finger on the very thing a
/// player would touch (the coin slot, the lever, the ejected capsule, the item window, a button),
/// so the game's own touch code and the interface's enabled states decide what happens, and
/// nothing can be done by key that a finger could not do. Keys by MonoGame name; the desktop
/// passes the pad's buttons as "PadA", "PadB", "PadX", "PadY", "PadLeftShoulder",
/// "PadRightShoulder", "PadStart" and "PadBack", and its left stick as tilt.
/// <list type="bullet">
/// <item>Space, Enter, A: what is in front: close the item window, dismiss a duplicate, open the
/// ejected capsule, turn the lever while held, insert a coin.</item>
/// <item>1, 2, 3: the coin-field, machine and collection buttons; the shoulders step between them.</item>
/// <item>Esc, B: close the topmost panel (the platform's sheets first, then the notification question, answered no). M, Back: mute. Y: the settings; X: the odds; Start: the
/// settings, or close what is open.</item>
/// </list>
/// Arrow keys, F11 and F12 belong to the window (tilt, full screen, screenshot).
/// </summary>
public sealed class ControlKeys : Behaviour
{
    public const string ITEM_WINDOW = "Itemwindow";
    public const string HAZURE_BUTTON = "hazureButton";
    public const string COIN_BUTTON = "coinButton";
    public const string CAPSULE_BUTTON = "capsuleButton";
    public const string BOOK_BUTTON = "bookButton";
    public const string GAME_FEAT_CLOSE_BUTTON = "gameFeatCloseButton";
    public const string COMIC_BACK_BUTTON = "backButton";

    /// <summary>
    /// The close buttons of the platform's own sheets, which lie over the whole game: the rewarded
    /// video, the share sheet and the store review prompt, topmost first. The desktop's stand-ins
    /// name their buttons so.
    /// </summary>
    public static readonly IReadOnlyList<string> PLATFORM_CLOSE_BUTTONS = [VIDEO_CLOSE_BUTTON, SHARE_CLOSE_BUTTON, REVIEW_LATER_BUTTON];
    public const string VIDEO_CLOSE_BUTTON = "videoCloseButton";
    public const string SHARE_CLOSE_BUTTON = "shareCloseButton";
    public const string REVIEW_LATER_BUTTON = "reviewLaterButton";

    /// <summary>The no of the notification question, which lies over every panel of the game.</summary>
    public const string NOTIFICATION_NO_BUTTON = "notificationNoButton";

    private static readonly string[] ActKeys = ["Space", "Enter", "PadA"];
    private static readonly string[] CloseKeys = ["Escape", "PadB"];
    private static readonly string[] MuteKeys = ["M", "PadBack"];
    private static readonly string[][] SceneButtonKeys = [["D1", "NumPad1"], ["D2", "NumPad2"], ["D3", "NumPad3"]];
    // In the order of the scenes from the bottom up: coin field, machine, collection.
    private static readonly string[] SceneButtons = [COIN_BUTTON, CAPSULE_BUTTON, BOOK_BUTTON];

    public MainCameraScript? mainCamera;
    public SettingsPanel? settingsPanel;
    public OddsPanel? oddsPanel;
    public PlayerSettings? settings;

    protected override void Start()
    {
        mainCamera ??= Scene.FindComponent<MainCameraScript>();
        settingsPanel ??= Scene.FindComponent<SettingsPanel>();
        oddsPanel ??= Scene.FindComponent<OddsPanel>();
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (AnyPressed(input, MuteKeys) && settings is not null) settings.SetMuted(!settings.IsMuted);

        if (AnyPressed(input, CloseKeys))
        {
            closeTopmost();
            return;
        }
        // Start is the pad's menu button: the settings, or back out of what is open.
        if (input.KeyPressed("PadStart"))
        {
            if (isAnyPanelOpen()) closeTopmost();
            else touch(SettingsPanel.BUTTON);
            return;
        }
        if (input.KeyPressed("PadY") && settingsPanel is { isOpen: false }) touch(SettingsPanel.BUTTON);
        if (input.KeyPressed("PadX") && oddsPanel is { isOpen: false }) touch(OddsPanel.BUTTON);

        for (int i = 0; i < SceneButtonKeys.Length; i++)
            if (AnyPressed(input, SceneButtonKeys[i])) touch(SceneButtons[i]);
        if (input.KeyPressed("PadLeftShoulder")) stepScene(-1);
        if (input.KeyPressed("PadRightShoulder")) stepScene(+1);

        // Alt+Enter is the window's full-screen switch, not a press in the game.
        if (input.KeyHeld("LeftAlt") || input.KeyHeld("RightAlt")) return;
        bool pressed = AnyPressed(input, ActKeys);
        if (pressed || AnyHeld(input, ActKeys)) act(pressed);
    }

    /// <summary>Space and A: the one thing a player would touch next.</summary>
    private void act(bool pressed)
    {
        // An open panel of ours covers the machine, as it does for a finger.
        if (isAnyPanelOpen()) return;

        // Holding on from a coin turns the lever as soon as it can be turned.
        if (Scene.Find(MainCameraScript.LEVER_AREA) is not null && Scene.Find(GameControllerScript.EJECTED_CAPSULE) is null)
        {
            touch(MainCameraScript.LEVER_AREA);
            return;
        }
        if (!pressed) return;
        if (isItemWindowOpen()) touch(ITEM_WINDOW);
        else if (Scene.Find(HAZURE_BUTTON) is not null) touch(HAZURE_BUTTON);
        else if (Scene.Find(GameControllerScript.EJECTED_CAPSULE) is not null) touch(GameControllerScript.EJECTED_CAPSULE);
        else touch(MainCameraScript.COIN_INSERT_AREA);
    }

    /// <summary>Esc and B: the close button of whatever lies on top.</summary>
    private void closeTopmost()
    {
        foreach (var name in PLATFORM_CLOSE_BUTTONS)
            if (Scene.Find(name) is not null)
            {
                touch(name);
                return;
            }
        // Backing out of the notification question answers it no.
        if (Scene.Find(NOTIFICATION_NO_BUTTON) is not null) touch(NOTIFICATION_NO_BUTTON);
        else if (oddsPanel is { isOpen: true }) touch(OddsPanel.CLOSE_BUTTON);
        else if (settingsPanel is { isOpen: true }) touch(SettingsPanel.CLOSE_BUTTON);
        else if (isItemWindowOpen()) touch(ITEM_WINDOW);
        else if (Scene.Find(GAME_FEAT_CLOSE_BUTTON) is not null) touch(GAME_FEAT_CLOSE_BUTTON);
        else if (Scene.Find(COMIC_BACK_BUTTON) is not null) touch(COMIC_BACK_BUTTON);
    }

    private void stepScene(int step)
    {
        if (mainCamera is null) return;
        int at = mainCamera.scene switch
        {
            MainCameraScript.SCENE_NAME.COIN => 0,
            MainCameraScript.SCENE_NAME.CRANE => 1,
            MainCameraScript.SCENE_NAME.COLLECTION => 2,
            _ => -1,
        };
        if (at < 0) return;
        int to = at + step;
        if (to >= 0 && to < SceneButtons.Length) touch(SceneButtons[to]);
    }

    private bool isAnyPanelOpen()
    {
        if (settingsPanel is { isOpen: true } || oddsPanel is { isOpen: true }) return true;
        foreach (var name in PLATFORM_CLOSE_BUTTONS)
            if (Scene.Find(name) is not null) return true;
        return false;
    }

    private bool isItemWindowOpen()
    {
        var window = Scene.Find(ITEM_WINDOW);
        return window is not null && window.Transform.Position.Y > MainCameraScript.ITEM_WINDOW_CLOSED_Y;
    }

    /// <summary>
    /// The stand-in finger on the first active object of the name; nothing when there is none on
    /// screen, or when something else of the interface lies over it there.
    /// </summary>
    private bool touch(string name)
    {
        var obj = Scene.Find(name);
        var target = obj?.GetComponent<IScreenTarget>();
        if (target is null || !target.TryGetScreenPoint(out var at)) return false;
        // A finger there would touch what lies on top: a blocker eats it, but a button would be
        // pressed, like the notification question's yes that lies over the coin slot.
        var top = Scene.UI.ObjectAt(at);
        if (target is Widget ? top != obj : top is not null) return false;
        return Scene.Input.TouchNextFrame(target);
    }

    private static bool AnyPressed(InputState input, string[] keys)
    {
        foreach (var k in keys)
            if (input.KeyPressed(k)) return true;
        return false;
    }

    private static bool AnyHeld(InputState input, string[] keys)
    {
        foreach (var k in keys)
            if (input.KeyHeld(k)) return true;
        return false;
    }
}
