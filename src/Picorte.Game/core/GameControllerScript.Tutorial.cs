using Picorte.Engine;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    public readonly TimeSpan notificationTime_OneWeek = TimeSpan.FromSeconds(604800);
    // The reminders' words are texts keys: a reminder speaks the language of the day it was scheduled.
    public readonly string notificationMessage_OneWeek = "notify.oneWeek";
    public readonly TimeSpan notificationTime_TwoWeek = TimeSpan.FromSeconds(1209600);
    public readonly string notificationMessage_TwoWeek = "notify.twoWeek";
    public readonly TimeSpan notificationTime_OneMonth = TimeSpan.FromSeconds(2592000);
    public readonly string notificationMessage_OneMonth = "notify.oneMonth";
    public readonly string notificationMessage_Capsule = "notify.capsule";

    public const string NOTIFICATION_TITLE = "notify.title";
    public const string NOTIFICATION_SUBTITLE = "notify.subtitle";
    public const string NOTIFICATION_CATEGORY = "notification.category.velmora";
    public const string NOTIFICATION_SMALL_ICON = "ic_stat_notification_icon_mono2";
    public const string NOTIFICATION_LARGE_ICON = "notification_icon_color";

    /// <summary>Hint templates of the tutorial's showing stages, in order.</summary>
    public Template? tutorial1Prefab;
    public Template? tutorial2Prefab;
    public Template? tutorial3Prefab;
    public Template? tutorial4Prefab;
    public Template? tutorial5Prefab;

    /// <summary>The hint shown last.</summary>
    public GameObject? tutorialObj;

    private ProgressSnapshot savedByTutorial;

    // ---- notifications ----

    /// <summary>Asks once for permission to call the player back.</summary>
    public void askingNotification()
    {
        if (isNotificationAsked) return;
        isNotificationAsked = true;
        saveGameData();
        Scene.Services.Get<ILocalNotifications>()?.Initialize();
    }

    /// <summary>Going to the background replaces the pending reminders with a fresh set counted from now.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) scheduleNotifications();
    }

    /// <summary>
    /// Replaces the pending reminders with a fresh set counted from now, once the player was asked.
    /// Runs when the game goes to the background, and when it closes: a desktop window closes
    /// without going to the background first.
    /// </summary>
    public void scheduleNotifications()
    {
        if (!isNotificationAsked) return;
        var notifications = Scene.Services.Get<ILocalNotifications>();
        if (notifications is null) return;

        notifications.CancelAllPending();
        ScheduleLocalNotification(notificationMessage_OneWeek, notificationTime_OneWeek);
        ScheduleLocalNotification(notificationMessage_TwoWeek, notificationTime_TwoWeek);
        ScheduleLocalNotification(notificationMessage_OneMonth, notificationTime_OneMonth);

        if (numOfCapsule <= 0)
        {
            var remaining = TimeSpan.FromSeconds(CAPSULE_RESPAWN_TIME) - (timerNow() - capsuleSapwnTime);
            // An overdue restock happens as soon as the machine is seen again; announcing it at once
            // would tell the player of capsules the game has not put in yet, so no notice is sent.
            if (remaining > TimeSpan.Zero) ScheduleLocalNotification(notificationMessage_Capsule, remaining);
        }
    }

    public void ScheduleLocalNotification(string notificationMessage, TimeSpan delay) =>
        Scene.Services.Get<ILocalNotifications>()?.Schedule(PrepareNotificationContent(notificationMessage), delay);

    /// <summary>A reminder with the message of that texts key, in the language spoken now.</summary>
    public LocalNotification PrepareNotificationContent(string notificationMessage)
    {
        var words = Language.Of(Scene);
        return new(words[NOTIFICATION_TITLE], words[NOTIFICATION_SUBTITLE], words[notificationMessage], NOTIFICATION_CATEGORY,
            NOTIFICATION_SMALL_ICON, NOTIFICATION_LARGE_ICON);
    }

    // ---- tutorial ----

    /// <summary>Shows the hint of a showing stage and moves to its waiting stage; keeps the stage stored.</summary>
    public void showTutorial()
    {
        var hint = tutorialStage switch
        {
            TUTORIAL_NAME.INSERT_COIN => tutorial1Prefab,
            TUTORIAL_NAME.ROTATE_LEVER => tutorial2Prefab,
            TUTORIAL_NAME.GET_CAPSULE => tutorial3Prefab,
            TUTORIAL_NAME.CHENGE_SCENE => tutorial4Prefab,
            TUTORIAL_NAME.GET_COIN => tutorial5Prefab,
            _ => null,
        };
        bool showing = tutorialStage is TUTORIAL_NAME.INSERT_COIN or TUTORIAL_NAME.ROTATE_LEVER or TUTORIAL_NAME.GET_CAPSULE
            or TUTORIAL_NAME.CHENGE_SCENE or TUTORIAL_NAME.GET_COIN;
        if (showing)
        {
            if (hint is not null)
            {
                tutorialObj = Scene.Instantiate(hint);
                tutorialObj.SetActive(true);
            }
            tutorialStage += 1;
        }

        // Stored on every tutorial frame, but written only when something stored has changed since,
        // so the waiting stages cost the frame loop nothing.
        if (savedByTutorial.matches(this)) return;
        saveGameData();
        savedByTutorial.take(this);
    }

    /// <summary>Ends the current waiting stage; the callers check the stage.</summary>
    public void tutorialStageUp()
    {
        if (tutorialObj is not null)
        {
            tutorialObj.Destroy();
            tutorialObj = null;
        }
        tutorialStage += 1;
    }

    /// <summary>The stored progress as of the last save made by the tutorial step.</summary>
    private struct ProgressSnapshot
    {
        private bool taken;
        private int flags;
        private int seriesNo, numOfCoin, numOfDropingCoin, numOfCapsule, numOfGetCapsule, numOfBonusCapsule;
        private int numOfGetPage, numOfGetSame, lockLevel, tutorialStage, nextItemNo;
        private DateTime lastDateTime, capsuleSapwnTime, feverSpanTime;
        private int[] isHaveItem, isHaveSeries;

        public void take(GameControllerScript g)
        {
            taken = true;
            flags = flagsOf(g);
            seriesNo = g.seriesNo;
            numOfCoin = g.numOfCoin;
            numOfDropingCoin = g.numOfDropingCoin;
            numOfCapsule = g.numOfCapsule;
            numOfGetCapsule = g.numOfGetCapsule;
            numOfBonusCapsule = g.numOfBonusCapsule;
            numOfGetPage = g.numOfGetPage;
            numOfGetSame = g.numOfGetSame;
            lockLevel = g.lockLevel;
            tutorialStage = (int)g.tutorialStage;
            nextItemNo = g.nextItemNo;
            lastDateTime = g.lastDateTime;
            capsuleSapwnTime = g.capsuleSapwnTime;
            feverSpanTime = g.feverSpanTime;
            copy(g.isHaveItem, ref isHaveItem);
            copy(g.isHaveSeries, ref isHaveSeries);
        }

        public readonly bool matches(GameControllerScript g) =>
            taken && flags == flagsOf(g) && seriesNo == g.seriesNo && numOfCoin == g.numOfCoin &&
            numOfDropingCoin == g.numOfDropingCoin && numOfCapsule == g.numOfCapsule &&
            numOfGetCapsule == g.numOfGetCapsule && numOfBonusCapsule == g.numOfBonusCapsule &&
            numOfGetPage == g.numOfGetPage && numOfGetSame == g.numOfGetSame && lockLevel == g.lockLevel &&
            tutorialStage == (int)g.tutorialStage && nextItemNo == g.nextItemNo && lastDateTime == g.lastDateTime &&
            capsuleSapwnTime == g.capsuleSapwnTime && feverSpanTime == g.feverSpanTime &&
            same(g.isHaveItem, isHaveItem) && same(g.isHaveSeries, isHaveSeries);

        private static int flagsOf(GameControllerScript g) =>
            (g.isFirstLaunch ? 1 : 0) | (g.isAskedATT ? 2 : 0) | (g.isFirstBonusCapsule ? 4 : 0) | (g.isGEnable ? 8 : 0) |
            (g.isComp ? 16 : 0) | (g.isNotificationAsked ? 32 : 0);

        private static void copy(int[] from, ref int[] to)
        {
            if (to is null || to.Length != from.Length) to = new int[from.Length];
            Array.Copy(from, to, from.Length);
        }

        private static bool same(int[] a, int[]? b) => b is not null && a.AsSpan().SequenceEqual(b);
    }
}
