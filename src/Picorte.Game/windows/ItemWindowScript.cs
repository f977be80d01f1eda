using System.Collections;
using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Fills the item window: one item's name, rarity, picture, description and new or duplicate
/// marks with an offer to share it, or a page of the story with buttons to leaf through the pages
/// held. Moving the window is the opening presentation's job.
/// </summary>
public sealed partial class ItemWindowScript : Behaviour
{
    public GameObject? mainCamera;
    public Label? itemNameLabel;
    public Label? itemDescLabel;
    public Label? rareStar;
    public Label? rareLabel;
    public Picture? itemPic;
    public Picture? itemBase;
    public Label? bonusMesLabel;
    public GameObject? gameController;
    public Picture?[] outline = new Picture?[4];
    public Button? shreButton;
    public Button? pagePrevButton;
    public Button? pageNextButton;
    public Label? pageLabel;
    public GameObject? newLabel;
    public Label? numLabel;
    public Label? itemNameLabel2;
    public Color rareColor;
    public Color srareColor;
    public Color urareColor;
    public bool isBonusON;
    /// <summary>Texts keys of the phrases that may offer the share instead of the plain button text.</summary>
    public readonly string[] additionalMes =
    [
        "item.shareLine.1", "item.shareLine.2", "item.shareLine.3", "item.shareLine.4", "item.shareLine.5", "item.shareLine.6", "item.shareLine.7",
    ];
    /// <summary>
    /// Zero-based index within the series, not the item's own number in the item table. A story
    /// page leaves it unchanged.
    /// </summary>
    public int itemNo;
    /// <summary>
    /// One-based page number, used directly as the index into scenarioData.
    /// </summary>
    public int currentPage;

    /// <summary>The argument of <see cref="SetItemWindow"/> that asks for a story page.</summary>
    public const int STORY_PAGE = -1;
    public const string STORY_PICTURE = "Image/alien";
    public const string SHARE_TEXT = "item.share";

    /// <summary>
    /// Name colour for a rarity whose spelling is not known to rarity().
    /// </summary>
    private static readonly Color NoRarityColor = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color DuplicateColor = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Found or created on first need, then kept, so that stopGif and ViewGifCoroutine work on the
    /// same player.
    /// </summary>
    private GifPicturePlayer? gifPlayer;

    // What the window shows, so that a change of language can say it again without drawing anything anew.
    private int shownItem = STORY_PAGE;
    private int shownDuplicate;
    private string? shownShareKey;

    /// <summary>
    /// Looks the component up at each access, so methods take it once into a local.
    /// </summary>
    private GameControllerScript? controller => gameController?.GetComponent<GameControllerScript>();

    // The console reports where the window is: open at −2.75, closed at or below −5.7.
    protected override void Awake()
    {
        Scene.Services.Get<GameStateProbe>()?.AddFloat(this, "itemWindowY", () => Transform.Position.Y);
        listen();
    }

    // Also from the first filling: a window built hidden may be filled before it awakes.
    private bool listening;

    private void listen()
    {
        if (listening) return;
        listening = true;
        Language.Of(Scene).Changed += sayAgain;
    }

    protected override void OnDestroy()
    {
        Scene.Services.Get<GameStateProbe>()?.RemoveAll(this);
        if (listening) Language.Of(Scene).Changed -= sayAgain;
    }

    private Language words => Language.Of(Scene);

    /// <summary>The words of what is shown, in the current language: the same item or page, its marks and share phrase.</summary>
    private void sayAgain()
    {
        if (shownItem == STORY_PAGE) PageControll();
        else sayItem(itemAt(controller, shownItem));
        if (bonusMesLabel is not null) bonusMesLabel.Text = shownShareKey is null ? "" : words[shownShareKey];
    }

    private void sayItem(ItemData item)
    {
        var shownName = "◆" + words.Pick(item.itemName, item.itemNameE) + "◆";
        if (itemNameLabel is not null) itemNameLabel.Text = shownName;
        if (itemNameLabel2 is not null) itemNameLabel2.Text = shownName;
        var (stars, word, _) = rarity(item.rarelyty);
        if (rareStar is not null) rareStar.Text = stars;
        if (rareLabel is not null) rareLabel.Text = word;
        if (itemDescLabel is not null) itemDescLabel.Text = lineBreaks(words.Pick(item.itemDescription, item.itemDescriptionE));
        if (numLabel is not null && shownDuplicate > 0) numLabel.Text = duplicateLine(shownDuplicate, words);
    }

    /// <summary>Fills the window for the item at that index of the current series, or for a story page with −1.</summary>
    public void SetItemWindow(int itemNoInSeries)
    {
        stopGif();
        listen();
        var gc = controller;
        shownItem = itemNoInSeries;
        shownDuplicate = 0;
        if (itemNoInSeries == STORY_PAGE)
        {
            shreButton?.GameObject.SetActive(false);
            bonusMesLabel?.GameObject.SetActive(false);
            currentPage = Math.Min(gc?.numOfGetPage ?? 1, GameControllerScript.MAX_PAGE);
            PageControll();
            if (itemPic is not null) itemPic.PictureName = STORY_PICTURE;
            for (int i = 0; i < outline.Length; i++)
                if (outline[i] is { } o) o.PictureName = STORY_PICTURE;
            if (rareStar is not null) rareStar.Text = "";
            if (rareLabel is not null) rareLabel.Text = "";
            newLabel?.SetActive(false);
            numLabel?.GameObject.SetActive(false);
        }
        else
        {
            shreButton?.GameObject.SetActive(true);
            bonusMesLabel?.GameObject.SetActive(true);
            pageNextButton?.GameObject.SetActive(false);
            pagePrevButton?.GameObject.SetActive(false);
            pageLabel?.GameObject.SetActive(false);

            var item = itemAt(gc, itemNoInSeries);
            sayItem(item);

            itemNo = itemNoInSeries;
            var picture = dotsName(itemNoInSeries + 1);
            if (itemPic is not null) itemPic.PictureName = picture;
            if (itemBase is not null) itemBase.PictureName = picture + "_d";

            var nameColor = rarity(item.rarelyty).NameColor;

            if (isCollectionScene())
            {
                newLabel?.SetActive(false);
                numLabel?.GameObject.SetActive(false);
            }
            else
            {
                int count = timesDrawn(gc, item.itemNo);
                if (count == 0)
                {
                    newLabel?.SetActive(true);
                    numLabel?.GameObject.SetActive(false);
                }
                else
                {
                    newLabel?.SetActive(false);
                    numLabel?.GameObject.SetActive(false);
                    nameColor = DuplicateColor;
                    shownDuplicate = count + 1;
                    if (numLabel is not null) numLabel.Text = duplicateLine(shownDuplicate, words);
                    Invoke(HazureLabelOn, 2f);
                }
            }

            if (itemNameLabel is not null) itemNameLabel.GradientBottom = nameColor;
            if (itemNameLabel2 is not null) itemNameLabel2.GradientBottom = nameColor;
        }

        showShare(SHARE_TEXT);

        if (itemNoInSeries == STORY_PAGE)
        {
            isBonusON = false;
            return;
        }
        if (isBonusON)
        {
            shreButton?.GameObject.SetActive(false);
            showShare(null);
            isBonusON = false;
            return;
        }

        int r = Scene.Random.Range(0, 101);
        if (itemAt(gc, itemNoInSeries).shareRate < r) return;
        showShare(additionalMes[Scene.Random.Range(0, additionalMes.Length)]);
    }

    private void showShare(string? key)
    {
        shownShareKey = key;
        if (bonusMesLabel is not null) bonusMesLabel.Text = key is null ? "" : words[key];
    }

    /// <summary>
    /// Wraps from MAX_PAGE to 1 and does not look at the pages held; PageControll hides the button
    /// on the last held page instead.
    /// </summary>
    public void PageNextDesc()
    {
        currentPage = currentPage < GameControllerScript.MAX_PAGE ? currentPage + 1 : 1;
        PageControll();
    }

    public void PagePrevDesc()
    {
        currentPage = currentPage > 1 ? currentPage - 1 : GameControllerScript.MAX_PAGE;
        PageControll();
    }

    public void PageControll()
    {
        var gc = controller;
        var story = gc is not null && currentPage >= 0 && currentPage < gc.scenarioData.Length ? gc.scenarioData[currentPage] : default;
        if (itemNameLabel is not null) itemNameLabel.Text = "◆" + words.Pick(story.scenarioDate, story.scenarioDateE) + "◆";
        if (itemDescLabel is not null) itemDescLabel.Text = lineBreaks(words.Pick(story.scenarioText, story.scenarioTextE));

        int held = gc?.numOfGetPage ?? 0;
        if (currentPage == 1)
        {
            pagePrevButton?.GameObject.SetActive(false);
            pageNextButton?.GameObject.SetActive(held != 1);
        }
        else
        {
            pagePrevButton?.GameObject.SetActive(true);
            pageNextButton?.GameObject.SetActive(currentPage < held);
        }

        if (pageLabel is not null)
        {
            pageLabel.GameObject.SetActive(true);
            pageLabel.Text = currentPage.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Runs delayed from SetItemWindow for a duplicate, and turns on the name copy for which the
    /// duplicate line leaves room.
    /// </summary>
    public void HazureLabelOn()
    {
        numLabel?.GameObject.SetActive(true);
        itemNameLabel2?.GameObject.SetActive(true);
    }

    /// <summary>Loads the shown item's animated picture into the item picture and plays it; ends when the loading ends.</summary>
    public IEnumerator ViewGifCoroutine()
    {
        var decoder = Scene.Services.Get<IGifDecoder>();
        if (decoder is null || itemPic is null) yield break;
        var name = prizeName(itemNo + 1);
        var loading = decoder.LoadAsync(name);
        // The status is checked before Result is read, because Result throws for a failed or
        // cancelled task.
        yield return new WaitForTask(loading);
        // A failed or missing picture leaves the still one in place.
        if (loading.Status != TaskStatus.RanToCompletion || loading.Result is not { } animation) yield break;
        // Reuses a player already on the picture before adding one. Its play() remembers the still
        // picture that stopGif later brings back.
        gifPlayer ??= itemPic.GameObject.GetComponent<GifPicturePlayer>() ?? itemPic.GameObject.AddComponent<GifPicturePlayer>();
        gifPlayer.play(itemPic, animation);
    }

    /// <summary>The duplicate line under the name: the count of this drawing, then room for the name copy below.</summary>
    public static string duplicateLine(int nth, Language words) =>
        words.Format("item.duplicate", nth.ToString(CultureInfo.InvariantCulture)) + "\n\n\n" + new string(' ', 23);

    /// <summary>Stars, word and name colour of a rarity, by exact spelling.</summary>
    public (string Stars, string Word, Color NameColor) rarity(string? rarelyty) => rarelyty switch
    {
        "R" => ("★", words["rarity.rare"], rareColor),
        "SR" => ("★★", words["rarity.superRare"], srareColor),
        "UR" => ("★★★", words["rarity.ultraRare"], urareColor),
        _ => ("", "", NoRarityColor),
    };

    /// <summary>A table text with every "#" as a line break.</summary>
    public static string lineBreaks(string? text) => (text ?? "").Replace('#', '\n');

    /// <summary>
    /// Pads to three digits without cutting longer numbers: 7 gives "Dots/007", 1234 gives
    /// "Dots/1234".
    /// </summary>
    public static string dotsName(int number) => "Dots/" + number.ToString("D3", CultureInfo.InvariantCulture);

    public static string prizeName(int number) => "Prize/" + number.ToString("D3", CultureInfo.InvariantCulture) + ".gif";

    /// <summary>
    /// Only looks for a player and never adds one, so a picture that was never animated stays
    /// untouched.
    /// </summary>
    private void stopGif()
    {
        gifPlayer ??= itemPic?.GameObject.GetComponent<GifPicturePlayer>();
        gifPlayer?.stop();
    }

    private bool isCollectionScene() =>
        mainCamera?.GetComponent<MainCameraScript>() is { scene: MainCameraScript.SCENE_NAME.COLLECTION };

    private static ItemData itemAt(GameControllerScript? gc, int index) =>
        gc is not null && index >= 0 && index < gc.itemDataInSeries.Length ? gc.itemDataInSeries[index] : default;

    /// <summary>
    /// A number outside the table counts as never drawn, so such an item is marked as new.
    /// </summary>
    private static int timesDrawn(GameControllerScript? gc, int itemNo) =>
        gc is not null && itemNo >= 0 && itemNo < gc.isHaveItem.Length ? gc.isHaveItem[itemNo] : 0;
}
