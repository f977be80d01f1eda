/*
 * Turns the odds worked out by DrawOddsCalculator into labels and list rows, and keeps them in
 * step with the chosen tab and language. Opening, switching tab and a change of language while
 * open go through the same private method, which clears the old rows, computes the odds anew from
 * the game controller and refills everything. Start must have looked up the camera and social
 * controller before the per-frame update can hide or disable the opening button according to them.
 * The text builders are static and depend only on the odds and the language passed in.
 */
using System.Globalization;
using System.Text;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The odds disclosure, opened from the machine view: for the next plain capsule or the
/// next bonus capsule (two tabs), the exact chance of a duplicate and of a new item, the rarity
/// totals, and the chance of every item that can come out, worked out from the current progress by
/// the draw's own rules. The list is rebuilt at every opening and tab change.
/// </summary>
public sealed class OddsPanel : Behaviour
{
    public const string BUTTON = "oddsButton";
    public const string CLOSE_BUTTON = "oddsCloseButton";
    public const string PANEL = "oddsPanel";
    public const string PLAIN_TAB = "oddsPlainTab";
    public const string BONUS_TAB = "oddsBonusTab";
    public const string ROW = "oddsRow";
    /// <summary>
    /// Also the step between row centres. Stripes are drawn 4 shorter, which leaves a gap between
    /// neighbouring rows.
    /// </summary>
    public const float ROW_HEIGHT = 44f;

    public GameControllerScript? gameController;
    public GameObject? panel;
    public Button? oddsButton;
    public Button? plainTab;
    public Button? bonusTab;
    public Label? summaryLabel;
    public Label? rarityLabel;
    public Label? noteLabel;
    /// <summary>The scrolled list; rows are made under it.</summary>
    public ScrollView? list;
    /// <summary>
    /// Column positions are measured from this width, but the label widths are fixed, so a narrower
    /// list pushes the columns into each other.
    /// </summary>
    public float listWidth = 520f;
    public SoundClip? buttonPushSE;

    private MainCameraScript? mainCamera;
    private SocialControllerScript? social;
    /// <summary>
    /// Holds exactly the rows made by the last buildRows, so that clearRows can remove them without
    /// touching the list's other children.
    /// </summary>
    private readonly List<GameObject> rows = new();

    /// <summary>
    /// The panel's own active flag is the open state; no separate field has to be kept in step with
    /// it.
    /// </summary>
    public bool isOpen => panel is not null && panel.ActiveSelf;

    /// <summary>The tab shown: the next bonus capsule rather than the next plain one.</summary>
    public bool isBonusShown { get; private set; }

    /// <summary>The odds on show; null while closed.</summary>
    public DrawOdds? shown { get; private set; }

    protected override void Start()
    {
        mainCamera = Scene.FindComponent<MainCameraScript>();
        social = Scene.FindComponent<SocialControllerScript>();
        gameController ??= Scene.FindIncludingInactive("GameController")?.GetComponent<GameControllerScript>();
        // Only an open panel needs new words at once, on the tab it is showing; a closed one is
        // filled again by the next open().
        Language.Of(Scene).Changed += () =>
        {
            if (isOpen) show(isBonusShown);
        };
    }

    protected override void Update()
    {
        if (oddsButton is null) return;
        // Without a camera script the scene counts as the machine view, so the button stays
        // usable.
        bool machineView = mainCamera is null || mainCamera.scene == MainCameraScript.SCENE_NAME.CRANE;
        // Out of the way during a play (the duplicate's OK button stands there) and out of a share's picture.
        oddsButton.GameObject.SetActive(machineView && mainCamera is not { isInPlay: true } && social is not { capturering: true });
        // Visible but disabled while the panel is already open, an event runs, the item window is
        // not closed or an interstitial shows.
        oddsButton.IsEnabled = !isOpen && (mainCamera is null ||
            (mainCamera.eventName == MainCameraScript.EVENT_NAME.NONE && mainCamera.isItemWindowClosed() && !mainCamera.isInterstitialADShowing));
    }

    /// <summary>
    /// Starts on the plain tab whichever was shown last. A call while already open does nothing, so
    /// it neither replays the sound nor resets the tab.
    /// </summary>
    public void open()
    {
        if (panel is null || isOpen) return;
        playSE();
        panel.SetActive(true);
        show(false);
    }

    public void close()
    {
        // Passing this check proves the panel is not null, which the "!" below relies on.
        if (!isOpen) return;
        playSE();
        clearRows();
        shown = null;
        panel!.SetActive(false);
    }

    public void showPlain()
    {
        // Pressing the tab already shown is ignored, which saves a needless rebuild and the sound.
        if (!isOpen || !isBonusShown) return;
        playSE();
        show(false);
    }

    public void showBonus()
    {
        if (!isOpen || isBonusShown) return;
        playSE();
        show(true);
    }

    private void show(bool bonus)
    {
        isBonusShown = bonus;
        // Pink marks the selected tab, blue the other.
        if (plainTab is not null) plainTab.PictureName = bonus ? "UI/btnPillBlue" : "UI/btnPillPink";
        if (bonusTab is not null) bonusTab.PictureName = bonus ? "UI/btnPillPink" : "UI/btnPillBlue";
        clearRows();
        var g = gameController;
        // Odds depend on the player's progress, so none are computed until it is loaded; the tabs
        // are already coloured and the list is left empty.
        if (g is null || !g.isProgressLoaded) return;

        var odds = DrawOddsCalculator.Compute(g, bonus);
        shown = odds;
        var words = Language.Of(Scene);
        if (summaryLabel is not null) summaryLabel.Text = summaryText(odds, words);
        if (rarityLabel is not null) rarityLabel.Text = rarityText(odds, words);
        if (noteLabel is not null) noteLabel.Text = noteText(odds, words);
        buildRows(odds, words);
    }

    public static string percent(Chance chance, Language words) => chance.ToPercentText(words["odds.below"]);

    public static string summaryText(DrawOdds odds, Language words)
    {
        var s = new StringBuilder();
        s.Append(words.Format("odds.newItem", percent(odds.NewItem, words)));
        s.Append('\n').Append(words.Format("odds.duplicate", percent(odds.Duplicate, words)));
        // The story page line appears only when such a draw is possible, so the summary has two or
        // three lines.
        if (!odds.StoryPage.IsZero) s.Append('\n').Append(words.Format("odds.storyPage", percent(odds.StoryPage, words)));
        return s.ToString();
    }

    public static string rarityText(DrawOdds odds, Language words)
    {
        var s = new StringBuilder();
        foreach (var rarity in ItemRarities.RarestFirst)
        {
            if (s.Length > 0) s.Append('\n');
            var stars = ItemRarities.Stars(rarity);
            // A rarity without stars shows its word alone, with no trailing space.
            var name = stars.Length > 0 ? words[ItemRarities.WordKey(rarity)] + " " + stars : words[ItemRarities.WordKey(rarity)];
            s.Append(words.Format("odds.rarityLine", name, percent(odds.RarityTotal(rarity), words)));
        }
        return s.ToString();
    }

    /// <summary>
    /// The special kinds of draw take precedence over the tab; only the remaining kind chooses
    /// between the bonus and plain notes.
    /// </summary>
    public static string noteText(DrawOdds odds, Language words) => words[odds.Kind switch
    {
        DrawOddsKind.Scripted => "odds.note.scripted",
        DrawOddsKind.Chain => "odds.note.chain",
        DrawOddsKind.NoItems => "odds.note.noItems",
        _ => odds.IsBonus ? "odds.note.bonus" : "odds.note.plain",
    }];

    public static string rowText(ItemOdds item, Language words) =>
        words.Format("odds.row", item.ItemNo.ToString("D3", CultureInfo.InvariantCulture), words.Pick(item.Name, item.EnglishName));

    private void buildRows(DrawOdds odds, Language words)
    {
        if (list is null) return;
        // Rows are placed by their centres, downwards from the top: -22, -66, -110 and so on.
        float y = -ROW_HEIGHT / 2f;
        foreach (var item in odds.Items)
        {
            var row = list.GameObject.Child(ROW, x: 0f, y: y);
            rows.Add(row);
            float half = listWidth / 2f;
            var stripe = row.Picture("stripe", x: 0f, y: 0f, width: listWidth, height: ROW_HEIGHT - 4f,
                picture: MachinePictures.White, depth: 0);
            // Items already owned get an opaque warm stripe, the others a slightly transparent
            // white one.
            stripe.Color = item.IsOwned ? new Color(1f, 0.93f, 0.80f, 1f) : new Color(1f, 1f, 1f, 0.85f);
            // x is the label's centre: at width 520 it is -260 + 8 + 170 = -82, so the 340 wide
            // name starts at -252, 8 inside the left edge.
            row.Label("name", x: -half + 8f + 170f, y: 0f, width: 340f, height: ROW_HEIGHT - 8f, fontSize: 22f,
                text: rowText(item, words), align: TextAlignment.Left, bold: false, color: PanelLook.Ink, depth: 2,
                overflow: TextOverflow.Shrink);
            row.Label("rarity", x: half - 150f, y: 0f, width: 70f, height: ROW_HEIGHT - 8f, fontSize: 20f,
                text: ItemRarities.Stars(item.Rarity), align: TextAlignment.Center, color: new Color(0.95f, 0.55f, 0.1f, 1f),
                depth: 2, overflow: TextOverflow.Shrink);
            // At width 520 the centre is 204, so the right-aligned figures end at 256, 4 inside
            // the right edge.
            row.Label("chance", x: half - 56f, y: 0f, width: 104f, height: ROW_HEIGHT - 8f, fontSize: 22f,
                text: percent(item.Chance, words), align: TextAlignment.Right, color: PanelLook.Ink, depth: 2,
                overflow: TextOverflow.Shrink);
            y -= ROW_HEIGHT;
        }
        list.StopMotion();
        // Each opening starts at the top of the list.
        list.Scroll(-1e6f);
    }

    private void clearRows()
    {
        foreach (var r in rows)
        {
            // Out of the list's bounds at once; gone at the end of the frame.
            r.SetActive(false);
            r.Destroy();
        }
        // Forgets the destroyed rows so that the next clearing does not handle them again.
        rows.Clear();
    }

    private void playSE()
    {
        // Silent when no clip is set or no sound controller is found.
        if (buttonPushSE is not null) Scene.Find("SoundController")?.GetComponent<SoundController>()?.playSE(buttonPushSE);
    }
}
