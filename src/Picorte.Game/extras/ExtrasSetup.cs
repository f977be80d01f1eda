/*
 * Puts the player's settings, the language and the volume-controlled sound output into a scene,
 * then builds the settings and odds panels over the machine. AddServices comes first, so that
 * Build and everything made later share one PlayerSettings. Build creates one HUD object that
 * carries both panel scripts and their opening buttons, while each panel is a child that starts
 * hidden. The scripts' methods are handed to the buttons as actions, and the controls are stored
 * back in the scripts' fields. The keyboard and gamepad object comes last, because it needs both
 * scripts.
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
    /// The settings panel takes this depth, the odds panel one more and the odds list two more, so
    /// anything placed between or above them has to allow for 40 to 42.
    /// </summary>
    public const int PANEL_DEPTH = 40;

    /// <summary>Before anything makes a voice: the settings, and the sound output wrapped in their volumes.</summary>
    public static void AddServices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Registered settings mark the scene as prepared. Without this return a second call would
        // wrap the sound output again and put two mixers in the chain.
        if (scene.Services.Get<PlayerSettings>() is not null) return;
        var settings = new PlayerSettings(scene.Settings);
        scene.Services.Add(settings);
        // Given the same settings, the language stores a choice through them and follows their
        // Changed event. A language registered earlier is kept.
        if (scene.Services.Get<Language>() is null) scene.Services.Add(new Language(GameTexts.Shipped(), settings));
        if (scene.Services.Get<IAudioOutput>() is { } output) scene.Services.Add<IAudioOutput>(new SettingsMixer(output, settings));
    }

    /// <summary>
    /// Call once per scene: unlike AddServices it has no guard, and a second call lays out a second
    /// HUD.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Settings made here are not registered; they reach only the settings panel and the keys,
        // so run AddServices first where the language is to share them.
        var settings = scene.Services.Get<PlayerSettings>() ?? new PlayerSettings(scene.Settings);
        var push = scene.Resources.Load<SoundClip>("buttonPushSE");

        var hud = scene.CreateObject(HUD);
        hud.AddComponent<UIRoot>();

        var settingsPanel = buildSettings(hud, settings, push);
        var oddsPanel = buildOdds(hud, push);

        var keys = scene.CreateObject("controlKeys").AddComponent<ControlKeys>();
        keys.settings = settings;
        keys.settingsPanel = settingsPanel;
        keys.oddsPanel = oddsPanel;
    }

    private static SettingsPanel buildSettings(GameObject hud, PlayerSettings settings, SoundClip? push)
    {
        // The script sits on the HUD and not on the panel, so hiding the panel leaves the script's
        // own object active. It is made before the controls because their actions are its methods.
        var script = hud.AddComponent<SettingsPanel>();
        script.settings = settings;
        script.buttonPushSE = push;
        script.gearButton = ExtrasUi.Button(hud, SettingsPanel.BUTTON, 172f, 412f, 84f, 90f, "UI/btnSettings", script.open);

        var panel = ExtrasUi.Child(hud, SettingsPanel.PANEL, 0f, 40f);
        panel.AddComponent<Panel>().Depth = PANEL_DEPTH;
        ExtrasUi.Backdrop(panel);
        ExtrasUi.Picture(panel, "settingsBack", 0f, 0f, 560f, 720f, "UI/settingsPanel");
        title(panel, 0f, 318f, "settings.title", "UI/btnPillBlue");
        ExtrasUi.Button(panel, SettingsPanel.CLOSE_BUTTON, 236f, 318f, 72f, 79f, "UI/btnClose", script.close, depth: 3);

        // Left edge of the help text. Positions are centres, so half the 470 width is added: -236
        // + 235 = -1.
        float left = -236f;
        // Rows 80 apart: six of them and the keys' help fit the card.
        script.musicPips = volumeRow(panel, 228f, "BGM", "settings.music", script.musicDown, script.musicUp, out script.musicDownButton, out script.musicUpButton);
        script.effectPips = volumeRow(panel, 148f, "効果音", "settings.effects", script.effectDown, script.effectUp, out script.effectDownButton, out script.effectUpButton);
        script.muteSwitch = switchRow(panel, 68f, "settings.mute", "muteSwitch", script.toggleMute);
        script.tiltSwitch = switchRow(panel, -12f, "settings.tilt", "tiltSwitch", script.toggleTilt);
        script.fullScreenSwitch = switchRow(panel, -92f, "settings.fullScreen", "fullScreenSwitch", script.toggleFullScreen);
        script.languageButtons = languageRow(panel, -172f, script);

        var rule = ExtrasUi.Picture(panel, "settingsRule", 0f, -216f, 470f, 3f, MachinePictures.White);
        rule.Color = new Color(0.55f, 0.78f, 1f, 1f);
        ExtrasUi.Label(panel, "keysTitle", left + 235f, -236f, 470f, 30f, 20f, "settings.keysTitle", color: ExtrasUi.Soft);
        ExtrasUi.Label(panel, "keysHelp", left + 235f, -284f, 470f, 70f, 18f, "settings.keysHelp", color: ExtrasUi.Soft, bold: false);
        var about = ExtrasUi.Label(panel, SettingsPanel.ABOUT_LABEL, 0f, -329f, 470f, 18f, 14f, "", color: ExtrasUi.Soft, bold: false);
        var language = Language.Of(panel.Scene);
        // Bound as a function rather than a key because the version has to be filled into the
        // words; it runs now and again at each change of language.
        language.Bind(about, () => language.Format("settings.about", GameVersion.Text));
        panel.SetActive(false);
        script.panel = panel;
        return script;
    }

    /// <summary>
    /// Here name only prefixes the object names, while words is what the label is given.
    /// </summary>
    private static Picture[] volumeRow(GameObject panel, float y, string name, string words, Action down, Action up, out Button downButton, out Button upButton)
    {
        ExtrasUi.Label(panel, name + "Label", -168f, y, 140f, 50f, 28f, words, TextAlignment.Left);
        downButton = faded(ExtrasUi.Button(panel, name + "Down", -72f, y, 56f, 62f, "UI/btnMinus", down));
        var pips = new Picture[SettingsPanel.STEPS];
        // Pips stand 21 apart and are 22 wide, so neighbours overlap by 1: centres at -26, -5, 16.
        // The plus button's left edge is 212 - 28 = 184, where an eleventh pip would be centred,
        // so more than ten steps need a new layout.
        for (int i = 0; i < pips.Length; i++)
            pips[i] = ExtrasUi.Picture(panel, name + "Pip", -26f + 21f * i, y + 2f, 22f, 25f, "UI/volumePipOn", depth: 1);
        upButton = faded(ExtrasUi.Button(panel, name + "Up", 212f, y, 56f, 62f, "UI/btnPlus", up));
        return pips;
    }

    /// <summary>
    /// The other way round from volumeRow: name is what the label is given, and objectName names
    /// the objects.
    /// </summary>
    private static Button switchRow(GameObject panel, float y, string name, string objectName, Action toggle)
    {
        ExtrasUi.Label(panel, objectName + "Label", -98f, y, 280f, 50f, 28f, name, TextAlignment.Left);
        var b = ExtrasUi.Button(panel, objectName, 170f, y, 96f, 56f, "UI/switchOff", toggle);
        // The switch shows its state by its picture; only a disabled one is tinted.
        b.HoverColor = new Color(0.95f, 0.95f, 0.95f, 1f);
        b.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        return faded(b);
    }

    /// <summary>One pill per language of the texts table, each named in its own language; the one spoken is pink.</summary>
    private static Button[] languageRow(GameObject panel, float y, SettingsPanel script)
    {
        ExtrasUi.Label(panel, "languageLabel", -118f, y, 240f, 50f, 28f, "settings.language", TextAlignment.Left);
        var languages = Language.Of(panel.Scene).Texts.Languages;
        var buttons = new Button[languages.Count];
        const float width = 120f, gap = 6f;
        // Centre of the first pill, chosen so the last one ends at 276 however many there are.
        // With two languages: 276 - 60 - 126 = 90, then 216, whose right edge is 276. More
        // languages grow leftwards, towards the row's label.
        float x = 276f - width / 2f - (languages.Count - 1) * (width + gap);
        for (int i = 0; i < languages.Count; i++)
        {
            // A fresh local for each pass, captured by the button's action. Capturing i instead
            // would have every button read it after the loop, when it is past the end of the list.
            string code = languages[i];
            buttons[i] = ExtrasUi.Button(panel, SettingsPanel.LANGUAGE_BUTTON + code, x, y, width, 60f, "UI/btnPillBlue", () => script.chooseLanguage(code));
            // The words are chosen by code, "settings.language.en" for "en", so a language added
            // to the table needs such an entry too.
            ExtrasUi.Label(buttons[i].GameObject, "label", 0f, 3f, width - 16f, 40f, 24f, "settings.language." + code, color: Color.White, depth: 3);
            x += width + gap;
        }
        return buttons;
    }

    /// <summary>Out of use, a control fades into the paper rather than going dark.</summary>
    private static Button faded(Button b)
    {
        // White leaves the picture's own colours alone; only the opacity drops, to 0.4.
        b.DisabledColor = new Color(1f, 1f, 1f, 0.4f);
        return b;
    }

    private static void title(GameObject panel, float x, float y, string text, string plate)
    {
        ExtrasUi.Picture(panel, "titlePlate", x, y, 240f, 88f, plate, depth: 1);
        ExtrasUi.Label(panel, "titleLabel", x, y + 4f, 220f, 60f, 36f, text, color: Color.White);
    }

    /// <summary>
    /// Wired like buildSettings. The summary, rarity and note labels are created empty and left to
    /// the script's fields.
    /// </summary>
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
        title(panel, 0f, 478f, "odds.title", "UI/btnPillSun");
        ExtrasUi.Button(panel, OddsPanel.CLOSE_BUTTON, 252f, 478f, 72f, 79f, "UI/btnClose", script.close, depth: 3);

        script.plainTab = ExtrasUi.Button(panel, OddsPanel.PLAIN_TAB, -134f, 390f, 250f, 88f, "UI/btnPillPink", script.showPlain);
        ExtrasUi.Label(panel, "plainTabLabel", -134f, 394f, 220f, 50f, 24f, "odds.plainTab", color: Color.White, depth: 3);
        script.bonusTab = ExtrasUi.Button(panel, OddsPanel.BONUS_TAB, 134f, 390f, 250f, 88f, "UI/btnPillBlue", script.showBonus);
        ExtrasUi.Label(panel, "bonusTabLabel", 134f, 394f, 220f, 50f, 24f, "odds.bonusTab", color: Color.White, depth: 3);

        script.summaryLabel = ExtrasUi.Label(panel, "oddsSummary", 0f, 300f, 520f, 76f, 26f, "");
        script.summaryLabel.LineSpacing = 6f;
        script.rarityLabel = ExtrasUi.Label(panel, "oddsRarity", 0f, 182f, 520f, 130f, 22f, "", bold: false);
        script.rarityLabel.LineSpacing = 4f;

        var rule = ExtrasUi.Picture(panel, "oddsRule", 0f, 104f, 520f, 3f, MachinePictures.White);
        rule.Color = new Color(1f, 0.8f, 0.35f, 1f);
        // The column heads belong to the panel, outside the scroll view, so they stay put while
        // the list moves. Their spans are -260 to 80, 75 to 145 and 152 to 256, within the 520
        // wide rule.
        ExtrasUi.Label(panel, "oddsHeadName", -90f, 82f, 340f, 28f, 18f, "odds.headName", TextAlignment.Left, ExtrasUi.Soft);
        ExtrasUi.Label(panel, "oddsHeadRarity", 110f, 82f, 70f, 28f, 18f, "odds.headRarity", color: ExtrasUi.Soft);
        ExtrasUi.Label(panel, "oddsHeadChance", 204f, 82f, 104f, 28f, 18f, "odds.headChance", TextAlignment.Right, ExtrasUi.Soft);

        const float windowHeight = 400f;
        var listObject = ExtrasUi.Child(panel, "oddsList", 0f, 62f);
        var list = listObject.AddComponent<ScrollView>();
        list.Depth = PANEL_DEPTH + 2;
        // The list object stands at the window's top edge, so the centre lies half a height below
        // it. On the panel the window runs from 62 down to -338, between the column heads (bottom
        // at 68) and the note (top at -353); a new height must keep clear of the note.
        list.ClipCenter = new Vector2(0f, -windowHeight / 2f);
        // The extra 8 leaves 4 on either side of the list's width before anything is clipped.
        list.ClipSize = new Vector2(script.listWidth + 8f, windowHeight);
        script.list = list;

        script.noteLabel = ExtrasUi.Label(panel, "oddsNote", 0f, -378f, 520f, 50f, 18f, "", color: ExtrasUi.Soft, bold: false);
        script.noteLabel.Wrap = true;
        panel.SetActive(false);
        script.panel = panel;
        return script;
    }
}
