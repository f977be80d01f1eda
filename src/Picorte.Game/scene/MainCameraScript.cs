using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The scene controller, on the scene camera: owner of the current scene and of the pending story
/// event. The game controller raises events here; only the scene controller starts and ends them.
/// Split by concern: touch and the frame routine, scene changes and story events, the opening's
/// hand-over, and the ad placements.
/// </summary>
public sealed partial class MainCameraScript : Behaviour
{
    public enum SCENE_NAME
    {
        CRANE = 0,
        BONUS = 1,
        COIN = 2,
        COLLECTION = 3,
        OPENNING = 4,
        GFWINDOW = 5,
        END = 6,
    }

    public enum EVENT_NAME
    {
        NONE = 0,
        UNLOCK = 1,
        ALIEN = 2,
    }

    // ---- state and references ----

    public SCENE_NAME scene = SCENE_NAME.CRANE;

    /// <summary>The story event waiting for an idle machine view.</summary>
    public EVENT_NAME eventName = EVENT_NAME.NONE;

    /// <summary>The item window; closed when its height is at or below −5.7.</summary>
    public GameObject? itemWindow;
    public BGMSpeakerScript? BGMSpeaker;
    /// <summary>The machine picture, moved away during comics and tinted during a series change.</summary>
    public GameObject? machine;
    public Label? CounterLabel;
    public GameObject? getItem;
    public Label? HelpLabel;
    /// <summary>The comic-book button that grows in when the machine is empty.</summary>
    public GameObject? presentButton;
    public GameObject? machineButton1;
    public GameObject? machineButton2;
    public GameObject? buttonBlocker;
    public GameObject? machineLeverBase;
    public GameObject? machineLever;
    public GameObject? machineLeverShadow;
    public GameObject? coinInsertArea;
    public GameObject? leverRoteteArea;
    /// <summary>The coin picture shown in the slot.</summary>
    public GameObject? machineLeverCoin;
    public Button? coinButton;
    public Button? capsuleButton;
    public Button? bookButton;
    public Button? UFOButton;
    public Label? bonusCoinText;
    public GameObject? CollectWindowBtns;
    public GameObject? itemWindowBackBlocker;
    public GameObject? filmButton;
    public GameObject? wallButton;
    public GameObject? PRButton1;
    public GameObject? PRButton2;
    public GameObject? ReviewButton;
    public GameObject? MoreAppButton;
    public GameObject? mesWindow;
    public GameObject? skipButton;
    public GameObject? skipButton2;
    public GameObject? scorePanel;
    public GameObject? demoPanel;
    public GameObject? tudukiLabel;
    public GameObject? feverButton;
    public GameObject? feverNyanko;
    public GameObject? bonusPanel;
    public SocialControllerScript? socialController;
    public Template? machineChangeEffect;
    public Template? compPanelPrefab;
    /// <summary>The ad network's application identifier; nothing reads it.</summary>
    public string ADFURIKUN_APPID = "";
    public GameObject? gameFeatWindow;
    public GameObject? gameFeatCloseButton;

    /// <summary>A play round is running: set by a coin insert, cleared by the game controller.</summary>
    public bool isInPlay;
    public GameObject? admob;

    public SoundClip? bonusStartSE;
    public SoundClip? buttonPushSE;
    public SoundClip? gachaCoinSE;
    public SoundClip? gachaSE1;
    public SoundClip? gachaSE2;
    public SoundClip? gachaSE3;
    public SoundClip? compSE;

    public GameObject? collectWindow;
    public GameObject? gameController;
    public GameControllerScript? gameControllerScript;
    public GameObject? capsulesArea;
    public GameObject? coinArea;
    public GameObject? soundController;
    public GameObject? compPanel;

    /// <summary>The series a series change switches to; set from the scene.</summary>
    public int toSeries;
    public int lockLevelForEvent;
    /// <summary>The empty-machine window has been opened for this emptiness; the restock clears it.</summary>
    public bool isGFWindowOpend;
    /// <summary>Blocks input: an interstitial or a full-screen event is running.</summary>
    public bool isInterstitialADShowing;
    public bool isInterstitialADReady;

    // ---- ad placements ----

    public int[] bannerRate = new int[3];
    public int usingBannerKind;
    public bool isBannershow;
    public int usingRectKind;
    public bool isRectshow;
    public int[] interstitialRate = new int[4];
    public int usingInterstitialKind;
    public bool isInterstitialOpend;
    public int[] iconAdRate = new int[2];
    public int usingIconKind;
    public int[] wallRate = new int[2];
    public int usingWallKind;
    public int[] GFRate = new int[2];
    public int usingGFKind;

    /// <summary>The developer's store page, opened by the promotion buttons.</summary>
    public string storePageURL = "";
    /// <summary>The developer's page of apps, opened by the more-apps button.</summary>
    public string developerPageURL = "";

    // ---- lever gesture ----

    /// <summary>Unit direction from the lever pivot to the touch at the start of a press.</summary>
    public Vector3 diff;
    /// <summary>Lever sound stage, 0 to 2.</summary>
    public int seStat;
    public float rotZ_base;
    public float rotZ_def;
    public float rotZ_prev;
    public bool mouseIsUp = true;
    public bool isRotated;
    public bool isFinish;

    /// <summary>When the collection was last opened with the book button.</summary>
    public DateTime collectShowTime;

    public void setEventName(EVENT_NAME name) => eventName = name;
}
