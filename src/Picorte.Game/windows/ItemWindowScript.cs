using System.Collections;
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
    public readonly string[] additionalMes =
    [
        "シェアそれは愛！", "友達にシェアしよう！", "ぷにまるをシェア", "カワイすぎてシェア", "友だちにも見せる", "キャラをシェア", "シェアしない？",
    ];
    public int itemNo;
    public int currentPage;

    public void SetItemWindow(int itemNoInSeries) => throw new NotImplementedException(nameof(SetItemWindow));
    public void PageNextDesc() => throw new NotImplementedException(nameof(PageNextDesc));
    public void PagePrevDesc() => throw new NotImplementedException(nameof(PagePrevDesc));
    public void PageControll() => throw new NotImplementedException(nameof(PageControll));
    public void HazureLabelOn() => throw new NotImplementedException(nameof(HazureLabelOn));
    public IEnumerator ViewGifCoroutine() => throw new NotImplementedException(nameof(ViewGifCoroutine));
}
