/*
 * Puts the player's settings into the scene's services and builds the controls that work on them.
 * AddServices comes first, so that the sound mixer and everything Build makes share one
 * PlayerSettings. Build then hangs the two panel scripts on one HUD object and wires both ways:
 * buttons get the script's methods as click actions, and the script's fields get the controls it
 * has to update. ControlKeys, on an object of its own, receives the same settings and scripts and
 * finds the buttons by their object names, so those names must stay in step with the constants.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Extras;

/// <summary>
/// Our own additions to the scene: the player's settings (and the volumes they put on the sound
/// output), the gear and odds buttons with their panels, and the keyboard and gamepad controls.
/// </summary>
public static class ExtrasSetup
{
    public const string HUD = "extrasHUD";
    /// <summary>
    /// The settings panel takes 40, the odds panel 41 and the odds list 42, so the odds lie over
    /// the settings. ControlKeys closes the odds first for the same order; change both together.
    /// </summary>
    public const int PANEL_DEPTH = 40;

    /// <summary>Before anything makes a voice: the settings, and the sound output wrapped in their volumes.</summary>
    public static void AddServices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The registered settings mark the work as done: a second call stops here, so the output
        // is not wrapped twice and the volumes are not applied on top of each other.
        if (scene.Services.Get<PlayerSettings>() is not null) return;
        var settings = new PlayerSettings(scene.Settings);
        scene.Services.Add(settings);
        // The mixer is registered under the same interface as the output it wraps, so code that
        // asks for IAudioOutput needs no knowledge of the settings. Without a sound output only
        // the settings are added.
        if (scene.Services.Get<IAudioOutput>() is { } output) scene.Services.Add<IAudioOutput>(new SettingsMixer(output, settings));
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Without a registered instance, a private one over the same scene settings serves the
        // panel and the keys; it is not added to the services.
        var settings = scene.Services.Get<PlayerSettings>() ?? new PlayerSettings(scene.Settings);
        var push = scene.Resources.Load<SoundClip>("buttonPushSE");

        var hud = scene.CreateObject(HUD);
        hud.AddComponent<UIRoot>();

        var settingsPanel = buildSettings(hud, settings, push);
        var oddsPanel = buildOdds(hud, push);

        var keys = scene.CreateObject("controlKeys").AddComponent<ControlKeys>();
        // ControlKeys looks up missing panels and the camera in its Start, but not the settings:
        // without this assignment its mute keys do nothing.
        keys.settings = settings;
        keys.settingsPanel = settingsPanel;
        keys.oddsPanel = oddsPanel;
    }

    private static SettingsPanel buildSettings(GameObject hud, PlayerSettings settings, SoundClip? push)
    {
        // The script sits on the HUD, not on the panel, so it stays active while the panel is
        // hidden. It must exist before the buttons, which take its methods as their actions.
        var script = hud.AddComponent<SettingsPanel>();
        script.settings = settings;
        script.buttonPushSE = push;
        script.gearButton = ExtrasUi.Button(hud, SettingsPanel.BUTTON, 172f, 412f, 84f, 90f, "UI/btnSettings", script.open);

        var panel = ExtrasUi.Child(hud, SettingsPanel.PANEL, 0f, 40f);
        panel.AddComponent<Panel>().Depth = PANEL_DEPTH;
        ExtrasUi.Backdrop(panel);
        ExtrasUi.Picture(panel, "settingsBack", 0f, 0f, 560f, 720f, "UI/settingsPanel");
        title(panel, 0f, 318f, "設定", "UI/btnPillBlue");
        ExtrasUi.Button(panel, SettingsPanel.CLOSE_BUTTON, 236f, 318f, 72f, 79f, "UI/btnClose", script.close, depth: 3);

        float left = -236f;
        script.musicPips = volumeRow(panel, 220f, "BGM", script.musicDown, script.musicUp, out script.musicDownButton, out script.musicUpButton);
        script.effectPips = volumeRow(panel, 130f, "効果音", script.effectDown, script.effectUp, out script.effectDownButton, out script.effectUpButton);
        script.muteSwitch = switchRow(panel, 40f, "ミュート", "muteSwitch", script.toggleMute);
        script.tiltSwitch = switchRow(panel, -50f, "傾きセンサー", "tiltSwitch", script.toggleTilt);
        script.fullScreenSwitch = switchRow(panel, -140f, "全画面", "fullScreenSwitch", script.toggleFullScreen);

        var rule = ExtrasUi.Picture(panel, "settingsRule", 0f, -196f, 470f, 3f, MachinePictures.White);
        rule.Color = new Color(0.55f, 0.78f, 1f, 1f);
        // Positions are centres: left + 235 is -1, so a label 470 wide runs from -236 to 234,
        // under the rule above it.
        ExtrasUi.Label(panel, "keysTitle", left + 235f, -226f, 470f, 30f, 20f, "キーボード・ゲームパッド", color: ExtrasUi.Soft);
        ExtrasUi.Label(panel, "keysHelp", left + 235f, -278f, 470f, 70f, 18f,
            "Space／A：コイン・レバー・カプセル　1 2 3／LB RB：画面\n矢印キー／左スティック：かたむき　M：ミュート　F11：全画面\nF12：スクリーンショット　Esc／B：とじる　Y：設定　X：提供割合",
            color: ExtrasUi.Soft, bold: false);
        // Hidden only after all its children are in place; the script keeps the reference with
        // which to show it again.
        panel.SetActive(false);
        script.panel = panel;
        return script;
    }

    /// <summary>
    /// Lays out one row, label, minus, pips and plus, and returns the pips in order from left to
    /// right. The buttons go out separately because the script holds them in fields of their own.
    /// </summary>
    private static Picture[] volumeRow(GameObject panel, float y, string name, Action down, Action up, out Button downButton, out Button upButton)
    {
        ExtrasUi.Label(panel, name + "Label", -168f, y, 140f, 50f, 28f, name, TextAlignment.Left);
        downButton = faded(ExtrasUi.Button(panel, name + "Down", -72f, y, 56f, 62f, "UI/btnMinus", down));
        var pips = new Picture[SettingsPanel.STEPS];
        // Pips are 22 wide at a step of 21, so neighbours overlap by one. The tenth is centred at
        // 163 and ends at 174, short of the plus button's edge at 184; an eleventh would run into
        // it.
        for (int i = 0; i < pips.Length; i++)
            pips[i] = ExtrasUi.Picture(panel, name + "Pip", -26f + 21f * i, y + 2f, 22f, 25f, "UI/volumePipOn", depth: 1);
        upButton = faded(ExtrasUi.Button(panel, name + "Up", 212f, y, 56f, 62f, "UI/btnPlus", up));
        return pips;
    }

    private static Button switchRow(GameObject panel, float y, string name, string objectName, Action toggle)
    {
        // Centre -98 and width 280 put the left edge at -238, the same as the volume labels (-168
        // and 140), so the rows line up.
        ExtrasUi.Label(panel, objectName + "Label", -98f, y, 280f, 50f, 28f, name, TextAlignment.Left);
        var b = ExtrasUi.Button(panel, objectName, 170f, y, 96f, 56f, "UI/switchOff", toggle);
        // The switch shows its state by its picture; only a disabled one is tinted.
        b.HoverColor = new Color(0.95f, 0.95f, 0.95f, 1f);
        b.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        return faded(b);
    }

    /// <summary>Out of use, a control fades into the paper rather than going dark.</summary>
    private static Button faded(Button b)
    {
        b.DisabledColor = new Color(1f, 1f, 1f, 0.4f);
        return b;
    }

    private static void title(GameObject panel, float x, float y, string text, string plate)
    {
        ExtrasUi.Picture(panel, "titlePlate", x, y, 240f, 88f, plate, depth: 1);
        // Raised 4 above the plate's centre; the default label depth of 2 puts the text over the
        // plate at 1.
        ExtrasUi.Label(panel, "titleLabel", x, y + 4f, 220f, 60f, 36f, text, color: Color.White);
    }

    private static OddsPanel buildOdds(GameObject hud, SoundClip? push)
    {
        var script = hud.AddComponent<OddsPanel>();
        script.buttonPushSE = push;
        script.oddsButton = ExtrasUi.Button(hud, OddsPanel.BUTTON, 80f, 412f, 84f, 90f, "UI/btnOdds", script.open);

        var panel = ExtrasUi.Child(hud, OddsPanel.PANEL, 0f, 0f);
        panel.AddComponent<Panel>().Depth = PANEL_DEPTH + 1;
        ExtrasUi.Backdrop(panel);
        // Clear of the bottom banner.
        ExtrasUi.Picture(panel, "oddsBack", 0f, 40f, 600f, 960f, "UI/oddsPanel");
        title(panel, 0f, 478f, "提供割合", "UI/btnPillSun");
        ExtrasUi.Button(panel, OddsPanel.CLOSE_BUTTON, 252f, 478f, 72f, 79f, "UI/btnClose", script.close, depth: 3);

        script.plainTab = ExtrasUi.Button(panel, OddsPanel.PLAIN_TAB, -134f, 390f, 250f, 88f, "UI/btnPillPink", script.showPlain);
        // Tab captions are separate labels at depth 3, over their buttons at the default 1.
        ExtrasUi.Label(panel, "plainTabLabel", -134f, 394f, 220f, 50f, 24f, "ふつうのカプセル", color: Color.White, depth: 3);
        script.bonusTab = ExtrasUi.Button(panel, OddsPanel.BONUS_TAB, 134f, 390f, 250f, 88f, "UI/btnPillBlue", script.showBonus);
        ExtrasUi.Label(panel, "bonusTabLabel", 134f, 394f, 220f, 50f, 24f, "ボーナスカプセル", color: Color.White, depth: 3);

        // The summary, rarity and note labels start empty; the script holds them to fill in their
        // text.
        script.summaryLabel = ExtrasUi.Label(panel, "oddsSummary", 0f, 300f, 520f, 76f, 26f, "");
        script.summaryLabel.LineSpacing = 6f;
        script.rarityLabel = ExtrasUi.Label(panel, "oddsRarity", 0f, 182f, 520f, 130f, 22f, "", bold: false);
        script.rarityLabel.LineSpacing = 4f;

        var rule = ExtrasUi.Picture(panel, "oddsRule", 0f, 104f, 520f, 3f, MachinePictures.White);
        rule.Color = new Color(1f, 0.8f, 0.35f, 1f);
        ExtrasUi.Label(panel, "oddsHeadName", -90f, 82f, 340f, 28f, 18f, "アイテム（色つきの行はもっているもの）", TextAlignment.Left, ExtrasUi.Soft);
        ExtrasUi.Label(panel, "oddsHeadRarity", 110f, 82f, 70f, 28f, 18f, "レア度", color: ExtrasUi.Soft);
        ExtrasUi.Label(panel, "oddsHeadChance", 204f, 82f, 104f, 28f, 18f, "確率", TextAlignment.Right, ExtrasUi.Soft);

        const float windowHeight = 400f;
        var listObject = ExtrasUi.Child(panel, "oddsList", 0f, 62f);
        var list = listObject.AddComponent<ScrollView>();
        list.Depth = PANEL_DEPTH + 2;
        // The list object marks the top edge of the window: centred 200 below it and 400 high, the
        // window runs from 62 down to -338, clear of the note, whose top is at -353.
        list.ClipCenter = new Vector2(0f, -windowHeight / 2f);
        list.ClipSize = new Vector2(script.listWidth + 8f, windowHeight);
        script.list = list;

        script.noteLabel = ExtrasUi.Label(panel, "oddsNote", 0f, -378f, 520f, 50f, 18f, "", color: ExtrasUi.Soft, bold: false);
        script.noteLabel.Wrap = true;
        panel.SetActive(false);
        script.panel = panel;
        return script;
    }
}
