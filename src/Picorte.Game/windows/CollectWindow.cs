using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The collection book: one page of 15 key holders per character, hanging on chains from pins,
/// locks on the pages beyond the player's lock level, a medal for a full page and the unlock
/// animation. The window carries the rigid body the key holders' hinges hold on to.
/// </summary>
public sealed partial class CollectWindow : Behaviour
{
    public const int KEY_HOLDERS_PER_PAGE = 15;

    public Template? keyHolderPrefab;
    public GameObject? medal;
    public GameObject? gameController;
    public Button? LButton;
    public Button? RButton;
    public Button? GButton;
    public Button? BButton;
    public Label? pageLabel;
    public Label? titleLabel;
    public Panel? lockNumberPanel;
    public Picture? caupseleIcon;
    public Picture? keyIocn;
    public Label? counterLabel;
    public Template? unlockParticle;
    public SoundClip? unlockSE;
    public SoundClip? trumpetSE;
    public GameObject?[] lockPic = new GameObject?[KEY_HOLDERS_PER_PAGE];
    public int page = -1;

    /// <summary>Page titles, one per page; the last index is the highest lock level.</summary>
    public readonly string[] collectionTitle =
    [
        "キャラクター1", "キャラクター2", "キャラクター3", "キャラクター4", "キャラクター5", "キャラクター6",
        "キャラクター7", "キャラクター8", "キャラクター9", "キャラクター10", "キャラクター11", "キャラクター12",
        "キャラクター13", "キャラクター14", "キャラクター15", "キャラクター16", "キャラクター17",
    ];

    public GameObject? soundController;

    public string getpageTitle(int page) => throw new NotImplementedException(nameof(getpageTitle));

    /// <summary>The highest lock level: the last page's index.</summary>
    public int getMaxLockLevel() => collectionTitle.Length - 1;

    public void createCollectScreen() => throw new NotImplementedException(nameof(createCollectScreen));
    public void createKeyHolders() => throw new NotImplementedException(nameof(createKeyHolders));
    public void setNavButtons() => throw new NotImplementedException(nameof(setNavButtons));
    public void destroyKeyHolders() => throw new NotImplementedException(nameof(destroyKeyHolders));
    public void hideButtons() => throw new NotImplementedException(nameof(hideButtons));
    public void setPage(int val) => throw new NotImplementedException(nameof(setPage));
    public void prevPage() => throw new NotImplementedException(nameof(prevPage));
    public void nextPage() => throw new NotImplementedException(nameof(nextPage));
    public void unlockDemo(bool isNormal) => throw new NotImplementedException(nameof(unlockDemo));
    public void playUnlockSE() => throw new NotImplementedException(nameof(playUnlockSE));
    public void lockNumberFade(float val) => throw new NotImplementedException(nameof(lockNumberFade));
    public void lockFade1(float val) => throw new NotImplementedException(nameof(lockFade1));
    public void lockFade2(float val) => throw new NotImplementedException(nameof(lockFade2));
    public void lockFade3(float val) => throw new NotImplementedException(nameof(lockFade3));
    public void lockFade4(float val) => throw new NotImplementedException(nameof(lockFade4));
    public void lockFade5(float val) => throw new NotImplementedException(nameof(lockFade5));
    public void lockFade6(float val) => throw new NotImplementedException(nameof(lockFade6));
    public void lockFade7(float val) => throw new NotImplementedException(nameof(lockFade7));
    public void lockFade8(float val) => throw new NotImplementedException(nameof(lockFade8));
    public void lockFade9(float val) => throw new NotImplementedException(nameof(lockFade9));
    public void lockFade10(float val) => throw new NotImplementedException(nameof(lockFade10));
    public void lockFade11(float val) => throw new NotImplementedException(nameof(lockFade11));
    public void lockFade12(float val) => throw new NotImplementedException(nameof(lockFade12));
    public void lockFade13(float val) => throw new NotImplementedException(nameof(lockFade13));
    public void lockFade14(float val) => throw new NotImplementedException(nameof(lockFade14));
    public void lockFade15(float val) => throw new NotImplementedException(nameof(lockFade15));
    public void showUnlockEffect(GameObject obj) => throw new NotImplementedException(nameof(showUnlockEffect));
}
