using System.Collections;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Sharing the item on screen: tidies the screen, captures it to "screenshot.png" in the data
/// folder, restores the screen and hands the picture and a short post to the share sheet; pays
/// the share bonus some seconds later when the item window offers one.
/// </summary>
public sealed partial class SocialControllerScript : Behaviour
{
    public GameControllerScript? gameController;
    public MainCameraScript? mainCamera;
    public Label? itemNameLabel;
    public Label? itemDescLabel;
    public GameObject? twBtn;
    public GameObject? itemWindow;
    public GameObject? getItem;
    public Label? bonusMesLabel;
    public GameObject? coinButton;
    public GameObject? capsuleButton;
    public GameObject? bookButton;
    public GameObject? UFOButton;
    public GameObject? PRButton1;
    public GameObject? PRButton2;
    public GameObject? logo;
    public bool capturering;
    public SoundClip? postSE;
    public SoundClip? postNGSE;
    public GameObject? soundController;
    public readonly string[] additionalMes =
    [
        "かわいい！",
        "癒される〜",
        "ちょ〜カワイイ！！",
        "グッズほしい！",
        "全部集めるまでがんばろう！",
        "けっこうおちゃめｗ",
        "かわいすぎなんですがｗ",
        "このキャラ好き！",
        "ヤバイｗ かわいい！",
        "これはｗ",
        "ガチャが止まらないｗ",
    ];
    public GameObject? twit;

    /// <summary>The download link placed in every post (setting).</summary>
    public string shareDownloadUrl = "";

    /// <summary>The capture's file name in the data folder.</summary>
    public const string SCREENSHOT_FILE = "screenshot.png";

    public void postTwitter() => throw new NotImplementedException(nameof(postTwitter));
    public void doPostTwitter() => throw new NotImplementedException(nameof(doPostTwitter));
    public IEnumerator SaveScreenshot() => throw new NotImplementedException(nameof(SaveScreenshot));
    public void postAnim() => throw new NotImplementedException(nameof(postAnim));
    public void postting() => throw new NotImplementedException(nameof(postting));
    public void getShareBonus() => throw new NotImplementedException(nameof(getShareBonus));

    /// <summary>The post text for an item name as the item window shows it, with the given cheer phrase.</summary>
    public string composePost(string shownItemName, string cheer) => throw new NotImplementedException(nameof(composePost));
}
