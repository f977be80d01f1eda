using System.Globalization;
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    /// <summary>The text of the countdown once the machine has been restocked.</summary>
    /// <summary>Texts key of the countdown's word once the machine is full again.</summary>
    public const string RESTOCKED_TEXT = "machine.restocked";

    public Template? capsulePrefab;
    public Template? coinPrefab;
    public GameObject? capsulesArea;
    public GameObject? coinArea;
    public Label? remainLabelGF;
    public Label? coinLabel;
    public SoundClip? coinSpawnSE;
    public GameObject? mesWindow;

    private Action? dropCoinCall;
    private int shownCoin = int.MinValue;
    private long shownRemainSeconds = long.MinValue;
    private DateTime latestTimeSeen = DateTime.MinValue;

    /// <summary>The per-frame routine: purse label, restock timer, coin timer, tutorial step, pending video reward.</summary>
    protected override void Update()
    {
        if (!isProgressLoaded) return;
        showCoinLabel();
        restockTimer();
        coinTimer();
        if (tutorialStage <= TUTORIAL_NAME.GET_COIN_AFTER) showTutorial();
        takeVideoReward();
    }

    private void showCoinLabel()
    {
        if (coinLabel is null || shownCoin == numOfCoin && coinLabel.Text.Length > 0) return;
        shownCoin = numOfCoin;
        coinLabel.Text = numOfCoin.ToString(CultureInfo.InvariantCulture);
    }

    private void restockTimer()
    {
        if (capsulesArea is null || !capsulesArea.ActiveInHierarchy || numOfCapsule > 0) return;
        var elapsed = timerNow() - capsuleSapwnTime;
        if (elapsed < TimeSpan.Zero) elapsed = TimeSpan.Zero;
        var remaining = TimeSpan.FromSeconds(CAPSULE_RESPAWN_TIME) - elapsed;
        showRemain(remaining);

        if (elapsed < TimeSpan.FromSeconds(CAPSULE_RESPAWN_TIME)) return;

        int r = Scene.Random.Range(0, 101);
        if (r < 5) numOfBonusCapsule = Scene.Random.Range(1, 4);
        else if (r < 15) numOfBonusCapsule = Scene.Random.Range(1, 3);
        else if (r < 50) numOfBonusCapsule = 1;

        int missing = getNumberOfNotGetItem();
        if (numOfBonusCapsule > missing) numOfBonusCapsule = missing;

        respawnCapsule(NUM_OF_CAPSULE_MAX);
        isCapselNeedRespawn = false;
        if (remainLabelGF is not null) remainLabelGF.Text = Language.Of(Scene)[RESTOCKED_TEXT];
        shownRemainSeconds = long.MinValue;

        if (mainCameraScript is not null)
        {
            // Only a window that is open is closed: its closing brings the machine view back, which
            // would pull a player away from the coin field (and stop its coin drops) otherwise.
            if (mainCameraScript.scene == MainCameraScript.SCENE_NAME.GFWINDOW) mainCameraScript.closeGameFeatWindow();
            mainCameraScript.isGFWindowOpend = false;
        }
    }

    /// <summary>The countdown text: minutes within the hour, a colon and two-digit seconds (4:05; an hour and 2:03 shows 2:03).</summary>
    public static string formatRemain(TimeSpan remaining) =>
        remaining.Minutes.ToString(CultureInfo.InvariantCulture) + ":" + remaining.Seconds.ToString("00", CultureInfo.InvariantCulture);

    private void showRemain(TimeSpan remaining)
    {
        if (remainLabelGF is null) return;
        // The text changes once a second; build it only then.
        long whole = (long)Math.Floor(remaining.TotalSeconds);
        if (whole == shownRemainSeconds) return;
        shownRemainSeconds = whole;
        remainLabelGF.Text = formatRemain(remaining);
    }

    private void coinTimer()
    {
        if (mainCameraScript is not { scene: MainCameraScript.SCENE_NAME.COIN }) return;
        var now = timerNow();
        var period = TimeSpan.FromSeconds(COIN_RESPAWN_TIME);
        var elapsed = now - lastDateTime;
        if (elapsed < period) return;

        float delay = 0f;
        int k = 0;
        while (elapsed >= period)
        {
            if (k + numOfDropingCoin >= numOfDropingCoinMax)
            {
                lastDateTime = now;
                break;
            }
            delay += 0.1f;
            Invoke(dropCoinCall ??= dropCoin, delay);
            elapsed -= period;
            lastDateTime = now;
            k++;
        }
    }

    /// <summary>
    /// The time the timers count by: the latest wall-clock time the game has seen. A clock set back
    /// holds it still (a timer's start is never moved back), so setting the clock back and forward
    /// again gives no coins and no restock; the timers go on once the clock passes that time again.
    /// </summary>
    public DateTime timerNow()
    {
        var now = Scene.Clock.UtcNow;
        if (now > latestTimeSeen) latestTimeSeen = now;
        return latestTimeSeen;
    }

    /// <summary>Creates <paramref name="val"/> capsules in the dome; the first <see cref="numOfBonusCapsule"/> carry the bonus mark.</summary>
    public void respawnCapsule(int val)
    {
        int b = numOfBonusCapsule;
        for (int i = 0; i < val; i++)
        {
            var capsule = createCapsule(-1f, 1f, 2f, 2.1f);
            if (b > 0)
            {
                if (capsule is not null) capsule.isBonusCapsule = true;
                if (isFirstBonusCapsule)
                {
                    showBonusCapsuleMessage();
                    isFirstBonusCapsule = false;
                }
                b--;
            }
        }
        numOfCapsule = val;
    }

    /// <summary>Creates the stock loaded at start-up, once; the scene controller calls it when the opening ends.</summary>
    public void respawnCapsuleForInit()
    {
        if (!isCapselNeedRespawn) return;
        respawnCapsule(numOfCapsule);
        isCapselNeedRespawn = false;
    }

    /// <summary>A capsule of a random colour at a random place and angle in the given box, in the dome.</summary>
    private Capsule? createCapsule(float xMin, float xMax, float yMin, float yMax)
    {
        if (capsulePrefab is null || capsulesArea is null) return null;
        float x = Scene.Random.Range(xMin, xMax);
        float y = Scene.Random.Range(yMin, yMax);
        float angle = Scene.Random.Range(0f, 360f);
        int kind = Scene.Random.Range(0, 6);
        var obj = Scene.Instantiate(capsulePrefab);
        obj.Transform.Position = new Vector3(x, y, 0);
        obj.Transform.EulerAngles = new Vector3(0, 0, angle);
        var capsule = obj.GetComponent<Capsule>();
        if (capsule is not null) capsule.capsleKind = kind;
        obj.SetActive(true);
        obj.SetParent(capsulesArea, keepWorldPosition: true);
        return capsule;
    }

    private void showBonusCapsuleMessage() =>
        (mesWindow?.GetComponent<MesWindow>() ?? Scene.FindComponent<MesWindow>())?.showBonusCapsuleMessage();

    /// <summary>One timed coin drop, when the coin field has room; progress is stored either way.</summary>
    public void dropCoin()
    {
        if (numOfDropingCoin < numOfDropingCoinMax)
        {
            playSE(coinSpawnSE);
            createCoin();
            numOfDropingCoin += 1;
        }
        saveGameData();
    }

    /// <summary>Re-creates one coin that lay in the coin field at the last save: no sound, no count, no save.</summary>
    public void redropCoin() => createCoin();

    /// <summary>One coin fewer lies in the coin field; stored at once.</summary>
    public void getCoin()
    {
        numOfDropingCoin -= 1;
        saveGameData();
    }

    /// <summary>A kind-0 coin at a random place of the coin field, shown with its appear effect.</summary>
    private GameObject? createCoin()
    {
        if (coinPrefab is null || coinArea is null) return null;
        float x = Scene.Random.Range(-1.8f, 1.8f);
        float y = Scene.Random.Range(-7.8f, -5f);
        var obj = Scene.Instantiate(coinPrefab);
        obj.Transform.Position = new Vector3(x, y, 0);
        var coin = obj.GetComponent<Coin>();
        if (coin is not null) coin.coinKind = 0;
        obj.SetActive(true);
        obj.SetParent(coinArea, keepWorldPosition: true);
        obj.GetComponent<Animator>()?.SetBool("isSpawn", true);
        coin?.showSpawnEffect();
        return obj;
    }

    /// <summary>Coins lying in the coin field now (objects, not the stored count).</summary>
    public int countCoinsInField()
    {
        if (coinArea is null || coinPrefab is null) return 0;
        int n = 0;
        var children = coinArea.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.IsBeingDestroyed && string.Equals(c.Name, coinPrefab.Name, StringComparison.Ordinal)) n++;
        }
        return n;
    }
}
