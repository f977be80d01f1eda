/*
 * Registers the player's settings, the language and a volume-aware sound output as scene services,
 * then builds the settings card, the odds card and the key controls. AddServices goes first: Build
 * reads the settings it registered, and the cards' labels look up the language through the scene.
 * Build makes one interface root and puts both panel scripts on it, and each builder fills its
 * script's fields with the widgets it creates. Clicks run straight into the scripts' methods, and
 * the key controls are handed the same two scripts. Both cards are built in full and then left
 * inactive, so only their two buttons show at first.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The settings and odds panels and what they stand on: the player's settings (and the volumes
/// they put on the sound output), the gear and odds buttons with their panels, and the keyboard
/// and gamepad controls.
/// </summary>
public static class PanelsSetup
{
    /// <summary>
    /// Name of the interface root that carries both buttons, both panel scripts and both cards.
    /// </summary>
    public const string HUD = "extrasHUD";
    /// <summary>
    /// Base of a small range: the settings card takes 40, the odds card 41 and its scrolling list
    /// 42. That puts the cards over the item window at 30 and under the message window at 50.
    /// </summary>
    public const int PANEL_DEPTH = 40;

    /// <summary>Before anything makes a voice: the settings, and the sound output wrapped in their volumes.</summary>
    public static void AddServices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Registered settings mark this work as done. Without the check a second call would wrap
        // the already wrapped output in another mixer, and the volumes would be applied twice.
        if (scene.Services.Get<PlayerSettings>() is not null) return;
        var settings = new PlayerSettings(scene.Settings);
        scene.Services.Add(settings);
        // Comes after the settings because the language is built on them. A language that is
        // already registered is kept.
        if (scene.Services.Get<Language>() is null) scene.Services.Add(new Language(GameTexts.Shipped(), settings));
        // The mixer goes in under the same interface as the output it wraps, so code asking for
        // IAudioOutput needs no change. With no output registered this step is skipped.
        if (scene.Services.Get<IAudioOutput>() is { } output) scene.Services.Add<IAudioOutput>(new SettingsMixer(output, settings));
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Settings made here as a fallback reach the settings panel and the keys but are not
        // registered, so no mixer follows them.
        var settings = scene.Services.Get<PlayerSettings>() ?? new PlayerSettings(scene.Settings);
        var push = scene.Resources.Load<SoundClip>("buttonPushSE");

        var hud = scene.InterfaceRoot(HUD);

        var settingsPanel = buildSettings(hud, settings, push);
        var oddsPanel = buildOdds(hud, push);

        // Made last, since it needs both finished scripts. It has an object of its own outside the
        // interface root.
        var keys = scene.CreateObject("controlKeys").AddComponent<ControlKeys>();
        keys.settings = settings;
        keys.settingsPanel = settingsPanel;
        keys.oddsPanel = oddsPanel;
    }

    /// <summary>
    /// The script sits on the HUD object, not on the card, because the card is switched off when
    /// closed while the gear button must still reach the script.
    /// </summary>
    private static SettingsPanel buildSettings(GameObject hud, PlayerSettings settings, SoundClip? push)
    {
        var script = hud.AddComponent<SettingsPanel>();
        script.settings = settings;
        script.buttonPushSE = push;
        script.gearButton = hud.Button(SettingsPanel.BUTTON, x: 172f, y: 412f, width: 84f, height: 90f, picture: "UI/btnSettings",
            onClick: script.open, depth: 1);

        // The build code runs inside this call, so script.panel is not set until it has finished.
        // Code in the block has to use its own panel argument.
        script.panel = hud.Child(SettingsPanel.PANEL, x: 0f, y: 40f, build: panel =>
        {
            panel.AddComponent<Panel>().Depth = PANEL_DEPTH;
            PanelLook.Backdrop(panel);
            panel.Picture("settingsBack", x: 0f, y: 0f, width: 560f, height: 720f, picture: "UI/settingsPanel");
            title(panel, 0f, 318f, "settings.title", "UI/btnPillBlue");
            panel.Button(SettingsPanel.CLOSE_BUTTON, x: 236f, y: 318f, width: 72f, height: 79f, picture: "UI/btnClose",
                onClick: script.close, depth: 3);

            // Left edge of the help texts: a 470 wide label centred at -236 + 235 = -1 runs from
            // -236 to 234.
            float left = -236f;
            // Rows 80 apart: six of them and the keys' help fit the card.
            script.musicPips = volumeRow(panel, 228f, "BGM", "settings.music", script.musicDown, script.musicUp,
                out script.musicDownButton, out script.musicUpButton);
            script.effectPips = volumeRow(panel, 148f, "効果音", "settings.effects", script.effectDown, script.effectUp,
                out script.effectDownButton, out script.effectUpButton);
            script.muteSwitch = switchRow(panel, 68f, "settings.mute", "muteSwitch", script.toggleMute);
            script.tiltSwitch = switchRow(panel, -12f, "settings.tilt", "tiltSwitch", script.toggleTilt);
            script.fullScreenSwitch = switchRow(panel, -92f, "settings.fullScreen", "fullScreenSwitch", script.toggleFullScreen);
            script.languageButtons = languageRow(panel, -172f, script);

            panel.Picture("settingsRule", x: 0f, y: -216f, width: 470f, height: 3f, picture: MachinePictures.White,
                color: new Color(0.55f, 0.78f, 1f, 1f));
            panel.Label("keysTitle", x: left + 235f, y: -236f, width: 470f, height: 30f, fontSize: 20f, text: "settings.keysTitle",
                color: PanelLook.Soft, depth: 2, overflow: TextOverflow.Shrink);
            panel.Label("keysHelp", x: left + 235f, y: -284f, width: 470f, height: 70f, fontSize: 18f, text: "settings.keysHelp",
                color: PanelLook.Soft, bold: false, depth: 2, overflow: TextOverflow.Shrink);
            // Starts empty because its text needs the version filled in, which a plain text key
            // cannot do. The binding below supplies a function that formats it.
            var about = panel.Label(SettingsPanel.ABOUT_LABEL, x: 0f, y: -329f, width: 470f, height: 18f, fontSize: 14f, text: "",
                color: PanelLook.Soft, bold: false, depth: 2, overflow: TextOverflow.Shrink);
            var language = Language.Of(panel.Scene);
            language.Bind(about, () => language.Format("settings.about", GameVersion.Text));
            panel.SetActive(false);
        });
        return script;
    }

    /// <summary>
    /// Here name only prefixes the object names, while words is the text key shown. The pips are
    /// returned and the two buttons handed out, so that the script can hold them all.
    /// </summary>
    private static Picture[] volumeRow(GameObject panel, float y, string name, string words, Action down, Action up, out Button downButton, out Button upButton)
    {
        panel.Label(name + "Label", x: -168f, y: y, width: 140f, height: 50f, fontSize: 28f, text: words,
            align: TextAlignment.Left, color: PanelLook.Ink, depth: 2, overflow: TextOverflow.Shrink);
        downButton = faded(panel.Button(name + "Down", x: -72f, y: y, width: 56f, height: 62f,
            picture: "UI/btnMinus", onClick: down, depth: 1));
        var pips = new Picture[SettingsPanel.STEPS];
        // Pips stand 21 apart from x -26 and share one object name, so the array index tells them
        // apart. Between the minus button's edge at -44 and the plus button's at 184 there is room
        // for ten: the tenth ends at 174, an eleventh would end at 195.
        for (int i = 0; i < pips.Length; i++)
            pips[i] = panel.Picture(name + "Pip", x: -26f + 21f * i, y: y + 2f, width: 22f, height: 25f,
                picture: "UI/volumePipOn", depth: 1);
        upButton = faded(panel.Button(name + "Up", x: 212f, y: y, width: 56f, height: 62f,
            picture: "UI/btnPlus", onClick: up, depth: 1));
        return pips;
    }

    /// <summary>
    /// The naming is the other way round from volumeRow: name is the text key and objectName names
    /// the objects.
    /// </summary>
    private static Button switchRow(GameObject panel, float y, string name, string objectName, Action toggle)
    {
        panel.Label(objectName + "Label", x: -98f, y: y, width: 280f, height: 50f, fontSize: 28f, text: name,
            align: TextAlignment.Left, color: PanelLook.Ink, depth: 2, overflow: TextOverflow.Shrink);
        var b = panel.Button(objectName, x: 170f, y: y, width: 96f, height: 56f, picture: "UI/switchOff", onClick: toggle, depth: 1);
        // The switch shows its state by its picture; only a disabled one is tinted.
        b.HoverColor = new Color(0.95f, 0.95f, 0.95f, 1f);
        b.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        return faded(b);
    }

    /// <summary>One pill per language of the texts table, each named in its own language; the one spoken is pink.</summary>
    private static Button[] languageRow(GameObject panel, float y, SettingsPanel script)
    {
        panel.Label("languageLabel", x: -138f, y: y, width: 200f, height: 50f, fontSize: 28f, text: "settings.language",
            align: TextAlignment.Left, color: PanelLook.Ink, depth: 2, overflow: TextOverflow.Shrink);
        var languages = Language.Of(panel.Scene).Texts.Languages;
        var buttons = new Button[languages.Count];
        // Pills are laid left to right so that the last ends at 240. Two languages give centres 54
        // and 180, the first starting at -6, clear of the label's box that ends at -38. A third
        // would start at -132, inside that box.
        const float width = 120f, gap = 6f;
        // The row ends where the volume rows' plus buttons do, well inside the frame.
        float x = 240f - width / 2f - (languages.Count - 1) * (width + gap);
        for (int i = 0; i < languages.Count; i++)
        {
            // A local copy for each pass, which the click handler captures. The loop variable is
            // shared by all passes, so a handler using i would see its final value, one past the
            // end of the list.
            string code = languages[i];
            // Each language code needs a matching "settings.language." entry in the texts table
            // for the pill to show a name.
            buttons[i] = panel.Button(SettingsPanel.LANGUAGE_BUTTON + code, x: x, y: y, width: width, height: 60f,
                picture: "UI/btnPillBlue", onClick: () => script.chooseLanguage(code), depth: 1,
                build: b => b.Label("label", x: 0f, y: 3f, width: width - 16f, height: 40f, fontSize: 24f,
                    text: "settings.language." + code, color: Color.White, depth: 3, overflow: TextOverflow.Shrink));
            x += width + gap;
        }
        return buttons;
    }

    /// <summary>Out of use, a control fades into the paper rather than going dark.</summary>
    private static Button faded(Button b)
    {
        // White leaves the picture's own colours alone, and only the alpha of 0.4 fades it. The
        // same button is returned so the call can wrap its creation.
        b.DisabledColor = new Color(1f, 1f, 1f, 0.4f);
        return b;
    }

    private static void title(GameObject panel, float x, float y, string text, string plate)
    {
        panel.Picture("titlePlate", x: x, y: y, width: 240f, height: 88f, picture: plate, depth: 1);
        panel.Label("titleLabel", x: x, y: y + 4f, width: 220f, height: 60f, fontSize: 36f, text: text, color: Color.White,
            depth: 2, overflow: TextOverflow.Shrink);
    }

    /// <summary>
    /// The summary, rarity and note labels are created empty and given to the script along with the
    /// list, as their content is not known here.
    /// </summary>
    private static OddsPanel buildOdds(GameObject hud, SoundClip? push)
    {
        var script = hud.AddComponent<OddsPanel>();
        script.buttonPushSE = push;
        script.oddsButton = hud.Button(OddsPanel.BUTTON, x: 80f, y: 412f, width: 84f, height: 90f, picture: "UI/btnOdds",
            onClick: script.open, depth: 1);

        // This card's root stays at the screen centre and the 40 pixel rise is in its children,
        // whereas the settings card's root is itself raised by 40. The same y in the two builders
        // therefore lands 40 pixels apart.
        script.panel = hud.Child(OddsPanel.PANEL, build: panel =>
        {
            // One above the settings card, so the odds card is drawn over it if both are showing.
            panel.AddComponent<Panel>().Depth = PANEL_DEPTH + 1;
            PanelLook.Backdrop(panel);
            // Clear of the bottom banner.
            panel.Picture("oddsBack", x: 0f, y: 40f, width: 600f, height: 960f, picture: "UI/oddsPanel");
            title(panel, 0f, 478f, "odds.title", "UI/btnPillSun");
            panel.Button(OddsPanel.CLOSE_BUTTON, x: 252f, y: 478f, width: 72f, height: 79f, picture: "UI/btnClose",
                onClick: script.close, depth: 3);

            script.plainTab = panel.Button(OddsPanel.PLAIN_TAB, x: -134f, y: 390f, width: 250f, height: 88f,
                picture: "UI/btnPillPink", onClick: script.showPlain, depth: 1);
            // The tab captions are children of the card, not of the tab buttons, so moving or
            // hiding a tab does not carry its caption along.
            panel.Label("plainTabLabel", x: -134f, y: 394f, width: 220f, height: 50f, fontSize: 24f, text: "odds.plainTab",
                color: Color.White, depth: 3, overflow: TextOverflow.Shrink);
            script.bonusTab = panel.Button(OddsPanel.BONUS_TAB, x: 134f, y: 390f, width: 250f, height: 88f, picture: "UI/btnPillBlue",
                onClick: script.showBonus, depth: 1);
            panel.Label("bonusTabLabel", x: 134f, y: 394f, width: 220f, height: 50f, fontSize: 24f, text: "odds.bonusTab",
                color: Color.White, depth: 3, overflow: TextOverflow.Shrink);

            script.summaryLabel = panel.Label("oddsSummary", x: 0f, y: 300f, width: 520f, height: 76f, fontSize: 26f, text: "",
                color: PanelLook.Ink, depth: 2, overflow: TextOverflow.Shrink);
            script.summaryLabel.LineSpacing = 6f;
            script.rarityLabel = panel.Label("oddsRarity", x: 0f, y: 182f, width: 520f, height: 130f, fontSize: 22f, text: "",
                bold: false, color: PanelLook.Ink, depth: 2, overflow: TextOverflow.Shrink);
            script.rarityLabel.LineSpacing = 4f;

            panel.Picture("oddsRule", x: 0f, y: 104f, width: 520f, height: 3f, picture: MachinePictures.White,
                color: new Color(1f, 0.8f, 0.35f, 1f));
            // The three headings span -260 to 80, 75 to 145 and 152 to 256, and their lower edge
            // at 68 stays just above the list, which starts at 62.
            panel.Label("oddsHeadName", x: -90f, y: 82f, width: 340f, height: 28f, fontSize: 18f, text: "odds.headName",
                align: TextAlignment.Left, color: PanelLook.Soft, depth: 2, overflow: TextOverflow.Shrink);
            panel.Label("oddsHeadRarity", x: 110f, y: 82f, width: 70f, height: 28f, fontSize: 18f, text: "odds.headRarity",
                color: PanelLook.Soft, depth: 2, overflow: TextOverflow.Shrink);
            panel.Label("oddsHeadChance", x: 204f, y: 82f, width: 104f, height: 28f, fontSize: 18f, text: "odds.headChance",
                align: TextAlignment.Right, color: PanelLook.Soft, depth: 2, overflow: TextOverflow.Shrink);

            const float windowHeight = 400f;
            var listObject = panel.Child("oddsList", x: 0f, y: 62f);
            var list = listObject.AddComponent<ScrollView>();
            list.Depth = PANEL_DEPTH + 2;
            // The list object marks the window's top edge, so the clip centre lies half a height
            // below it. The window runs from 62 down to -338, and the note's box begins at -353.
            list.ClipCenter = new Vector2(0f, -windowHeight / 2f);
            // Adds 4 pixels on each side of the script's list width. The width is read once, here,
            // so changing it later does not resize the window.
            list.ClipSize = new Vector2(script.listWidth + 8f, windowHeight);
            script.list = list;

            script.noteLabel = panel.Label("oddsNote", x: 0f, y: -378f, width: 520f, height: 50f, fontSize: 18f, text: "",
                color: PanelLook.Soft, bold: false, depth: 2, overflow: TextOverflow.Shrink);
            script.noteLabel.Wrap = true;
            panel.SetActive(false);
        });
        return script;
    }
}
