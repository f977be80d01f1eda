using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The game controller: the one owner of the game's rules and progress. Its creation step loads
/// the tables and the flags the opening needs; its first run restores the stored progress.
/// Split by subsystem: tables, saved progress, item draw (and later timers, play, bonus, tutorial).
/// </summary>
public sealed partial class GameControllerScript : Behaviour
{
    // ---- class-wide game constants ----
    public const int PLAY_COST = 2;
    public const int MAX_PAGE = 17;
    public const int PAGE_RATE = 0;
    public const int SAME_RATE = 20;
    public const int DEMO_RATE = 8;
    public const int MAX_SAME = 1632;

    /// <summary>Upper bound of the opened-capsule and duplicate counters.</summary>
    public const int MAX_COUNT = 9999;

    // ---- tables (set in the scene) ----
    public string? itemDataCSV;
    public string? seriesDataCSV;
    public string? scenarioDataCSV;

    public ItemData[] itemData = [];
    public SeriesData[] seriesData = [];
    public ScenarioData[] scenarioData = [];

    /// <summary>The current series' items in table order; a position in it is what the draw returns.</summary>
    public ItemData[] itemDataInSeries = [];
    public int MAX_ITEM;
    public int seriesNo;

    // ---- scene references ----
    public GameObject? openningPanel;
    public MainCameraScript? mainCameraScript;
    public GameObject? soundController;
    public CollectWindow? collectWindow;
    public MobileInput? mobileInput;
    public BackScript? backScript;
    public Label? CounterLabel;

    // ---- settings of the scene description ----
    public int NUM_OF_CAPSULE_MAX;
    public int CAPSULE_RESPAWN_TIME;
    public int COIN_RESPAWN_TIME;
    public int numOfDropingCoinMax;
    public int numOfCoinMax;
    /// <summary>Per lock level, the opened-capsule count at which it is reached; entry lockLevel + 1 is the next goal.</summary>
    public int[] numOfUnlockExp = [];

    // ---- progress ----
    public bool isFirstLaunch;
    public bool isAskedATT;
    public bool isFirstBonusCapsule;
    public bool isGEnable;
    public bool isComp;
    public bool isNotificationAsked;
    public bool isInReview;
    public int numOfCoin;
    public int numOfDropingCoin;
    public int numOfCapsule;
    public int numOfGetCapsule;
    public int numOfBonusCapsule;
    public int numOfGetPage;
    public int numOfGetSame;
    public int lockLevel;
    public TUTORIAL_NAME tutorialStage;
    public DateTime lastDateTime;
    public DateTime capsuleSapwnTime;
    public DateTime feverSpanTime;
    /// <summary>Per global item number, how many times the item has been drawn.</summary>
    public int[] isHaveItem = [];
    /// <summary>Per series number, non-zero when the series is available.</summary>
    public int[] isHaveSeries = [];
    public bool isCapselNeedRespawn;

    // ---- draw state ----
    /// <summary>Result of the last draw: a position in the current series, or −1 for a story page.</summary>
    public int gettingItemNoInSeries;
    /// <summary>Chain pointer: a global item number offered first on the next draw, or 0.</summary>
    public int nextItemNo;
    public readonly int[] defaultItem = [5, 0, 2, 10, 3, 14, 6, 1, 1, 11, 9, 5, 4];

    /// <summary>
    /// The stored progress has been read into the fields. Until then nothing is written back, so an
    /// early quit or a failed start can never overwrite the player's progress with blank fields.
    /// </summary>
    public bool isProgressLoaded { get; private set; }

    protected override void Awake()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 30;

        openningPanel?.SetActive(true);

        try
        {
            loadTables();
        }
        catch (TableFormatException)
        {
            // Without its tables the game cannot run; stay out of the frame loop and let the host
            // report the message.
            Enabled = false;
            throw;
        }

        isFirstLaunch = getStoredFlag("FLAGFIRSTLAUNCH", true);
        isAskedATT = getStoredFlag("FLAGASKEDATT", false);
        seriesNo = 1;
        isGEnable = getStoredFlag("FLAGGENABLE", true);

        var tilt = mobileInput ?? Scene.FindComponent<MobileInput>();
        if (tilt is not null)
        {
            if (isGEnable) tilt.enableG();
            else tilt.disenableG();
        }

        isInReview = false;
        Language.Of(Scene).Changed += sayRestockedAgain;
    }

    // The countdown's figures are the same in every language; its word once full is not.
    private void sayRestockedAgain()
    {
        if (remainLabelGF is not null && shownRemainSeconds == long.MinValue && remainLabelGF.Text.Length > 0)
            remainLabelGF.Text = Language.Of(Scene)[RESTOCKED_TEXT];
    }

    protected override void Start() => loadGameData();

    protected override void OnApplicationQuit()
    {
        if (isProgressLoaded) scheduleNotifications();
        returnUnopenedPlay();
        saveGameData();
        Scene.Settings.Flush();
    }

    /// <summary>
    /// A play paid for but not opened when the game quits is given back: its coins, and the capsule
    /// the lever took out, which the next start puts back in the machine. Nothing of a running play
    /// is kept but its counts, so quitting between the coin and the capsule's tap would otherwise
    /// lose both. Once the capsule is opened its draw is counted and saved, and nothing is returned.
    /// </summary>
    private void returnUnopenedPlay()
    {
        if (!isProgressLoaded || mainCameraScript is not { isInPlay: true }) return;
        if (ejectedCapsule is { ActiveSelf: true }) return;
        numOfCoin = (int)Math.Min((long)numOfCoin + PLAY_COST, numOfCoinMax);
        if (Scene.Find(EJECTED_CAPSULE) is not null) numOfCapsule += 1;
    }
}
