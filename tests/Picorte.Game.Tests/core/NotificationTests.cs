/*
 * Checks which local notifications the game leaves pending when it is paused or closed, and how
 * the player is asked for permission. The first class starts games from a prepared settings store
 * and reads the recorded notification service: nothing is scheduled until the asked flag is set,
 * then three reminders are due 7, 14 and 30 days after the pause or close, with a restock notice
 * added for an empty machine. The second class covers the in-game question window that returns the
 * player's answer through a callback.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class NotificationTests
{
    private static TestGame Launched(bool asked, int capsules = -1, TimeSpan? emptyFor = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("FLAGNOTIFICATION", asked ? 1 : 0);
        store.SetInt("NUMOFCAPSULE", capsules);
        // Stores the moment the machine ran empty, counted back from the test clock's start, in
        // the game's own encoding. It is written with the invariant culture so that the text does
        // not depend on the machine's language; when emptyFor is null the key stays unset.
        if (emptyFor is { } t)
            store.SetString("CAPSULESPAWNTIME",
                GameControllerScript.encodeDateTime(TestGame.StartTime - t).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new TestGame(new TestGame.Options { Store = store });
    }

    [Fact]
    public void Pausing_twice_an_hour_apart_leaves_one_set_of_reminders_counted_from_the_second_pause()
    {
        var game = Launched(asked: true);
        game.Pause();
        game.Resume();
        game.AdvanceClock(TimeSpan.FromHours(1));
        var second = game.Clock.UtcNow;
        game.Pause();

        // Exactly three may be pending. Six would mean that the first pause's reminders survived,
        // and due times an hour earlier would mean that they were not counted anew.
        var pending = game.Notifications.Pending;
        Assert.Equal(
            ["今日は絶好のガチャガチャ日和ですね！", "今日はレアなカプセルが出そうな予感！", "そろそろ回したくなってませんか？"],
            pending.Select(p => p.Notification.Body));
        Assert.Equal([second.AddDays(7), second.AddDays(14), second.AddDays(30)], pending.Select(p => p.DueUtc));
        // The body is taken from the notification itself because it was compared above; this
        // checks that the remaining fields are the same for all three.
        Assert.All(pending, p => Assert.Equal(
            new LocalNotification("ピコルテ", "モルカさんからのお知らせ", p.Notification.Body, "notification.category.velmora",
                "ic_stat_notification_icon_mono2", "notification_icon_color"), p.Notification));
    }

    [Fact]
    public void An_empty_machine_adds_the_restock_notice_after_the_time_the_restock_still_takes()
    {
        var game = Launched(asked: true, capsules: 0, emptyFor: TimeSpan.FromSeconds(100));
        game.Controller.capsulesArea!.SetActive(false);
        game.Pause();

        var notice = game.Notifications.Pending.Single(p => p.Notification.Body == "カプセルが入荷しました！");
        // Time left is the full restock time less the time since the machine ran empty, including
        // the 100 s before the start. With a restock time of 300 s and no time passed since the
        // start, 200 s would remain.
        var left = TimeSpan.FromSeconds(game.Controller.CAPSULE_RESPAWN_TIME) - (game.Clock.UtcNow - (TestGame.StartTime - TimeSpan.FromSeconds(100)));
        Assert.Equal(left, notice.Delay);
        // The three reminders plus the restock notice.
        Assert.Equal(4, game.Notifications.Pending.Count);
    }

    [Fact]
    public void Closing_the_game_without_going_to_the_background_first_also_sets_the_reminders()
    {
        var game = Launched(asked: true);
        // Moves the clock away from the launch time, so due times counted from the launch instead
        // of the close would be two hours off.
        game.AdvanceClock(TimeSpan.FromHours(2));
        var closed = game.Clock.UtcNow;
        game.Quit();
        Assert.Equal([closed.AddDays(7), closed.AddDays(14), closed.AddDays(30)], game.Notifications.Pending.Select(p => p.DueUtc));
    }

    [Fact]
    public void Nothing_is_scheduled_or_cancelled_before_the_player_was_asked()
    {
        var game = Launched(asked: false);
        game.Pause();
        Assert.Empty(game.Notifications.Pending);
        // Cancelling counts as touching the service too, so neither it nor initialisation may
        // happen while the flag is unset.
        Assert.Equal(0, game.Notifications.CancelCount);
        Assert.Equal(0, game.Notifications.InitializeCount);
    }

    [Fact]
    public void Asking_happens_once_and_is_stored()
    {
        var game = Launched(asked: false);
        var g = game.Controller;
        g.askingNotification();
        // The second call finds the flag already set and must not initialise or prompt again, so
        // both counts stay at 1.
        g.askingNotification();

        Assert.True(g.isNotificationAsked);
        Assert.Equal(1, game.Store.GetInt("FLAGNOTIFICATION"));
        Assert.Equal(1, game.Notifications.InitializeCount);
        Assert.Equal(1, game.Notifications.PermissionPrompts);
    }
}

public class NotificationQuestionTests
{
    [Theory]
    [InlineData("notificationYesButton", true)]
    [InlineData("notificationNoButton", false)]
    public void The_in_game_question_shows_its_window_and_hands_the_answer_on(string button, bool granted)
    {
        // Asked in the machine view, never over the opening.
        var game = new TestGame(new TestGame.Options { SkipOpening = true });
        var prompt = game.Scene.Services.Get<IPermissionPrompt>();
        Assert.IsType<NotificationQuestion>(prompt);
        Assert.Null(game.Scene.Find("notificationQuestionPanel"));

        var answers = new List<bool>();
        prompt.AskForNotifications(answers.Add);
        // The window is looked for one frame after the question is asked.
        game.Frames(1);
        Assert.NotNull(game.Scene.Find("notificationQuestionPanel"));

        game.Tap(button);
        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal([granted], answers);
        Assert.Null(game.Scene.Find("notificationQuestionPanel"));
        Assert.Equal(1, game.TimesPlayed("buttonPushSE"));
    }

    [Fact]
    public void The_question_is_drawn_over_every_other_window_of_the_game()
    {
        // It can come with the bonus-capsule message of a restock, or at start-up over the opening.
        var game = new TestGame(new TestGame.Options { SkipOpening = true });
        var panels = new List<Panel>();
        foreach (var root in game.Scene.Roots) root.GetComponentsInChildren(panels);
        // The question is never asked in this test, yet its panel can be fetched here and has a
        // depth to compare.
        var question = game.Object("notificationQuestionPanel").GetComponent<Panel>()!;
        var others = panels.Where(p => !ReferenceEquals(p, question)).ToList();
        // Guards the loop below: if no other window had been collected, it would pass without
        // comparing anything.
        Assert.Contains(others, p => p.GameObject.Name == "openningPanel" || p.GameObject.Name == "mesWindow");
        foreach (var other in others)
            Assert.True(question.Depth > other.Depth, $"{other.GameObject.Name} (depth {other.Depth}) is drawn over the question ({question.Depth})");
    }
}
