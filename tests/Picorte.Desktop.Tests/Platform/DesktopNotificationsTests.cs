/*
 * Checks permission, scheduling and delivery of local notifications with a fake clock, prompt and
 * desktop notifier. Open() creates the service on one shared temporary folder, so a second call
 * stands for a later start of the game that reads what the last run stored. Allowed() goes one
 * step further and answers the permission question with yes. Tests then move the clock and call
 * DeliverDue themselves; a notification is shown only when it is due, permitted and the game is in
 * the background.
 */
using Picorte.Engine;

namespace Picorte.Desktop.Tests.Platform;

public sealed class DesktopNotificationsTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
    private static readonly LocalNotification Week = new("ピコルテ", "モルカさんからのお知らせ", "今日は絶好のガチャガチャ日和ですね！",
        "notification.category.velmora", "ic_stat_notification_icon_mono2", "notification_icon_color");
    /// <summary>
    /// Differs from Week only in its body, which is how the tests tell the two apart in the pending
    /// list.
    /// </summary>
    private static readonly LocalNotification Restock = Week with { Body = "カプセルが入荷しました！" };

    private readonly string _folder = Directory.CreateTempSubdirectory("picorte-notify-").FullName;
    private readonly FakeClock _clock = new(Start);
    private readonly MemoryLog _log = new();
    private readonly ServiceRegistry _services = new();
    private readonly FakePrompt _prompt = new();
    private readonly FakeNotifier _notifier = new();

    /// <summary>
    /// Registered before any test calls Open(), because the service reaches the prompt through the
    /// registry.
    /// </summary>
    public DesktopNotificationsTests() => _services.Add<IPermissionPrompt>(_prompt);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// No polling interval is given; the tests trigger each delivery by calling DeliverDue.
    /// </summary>
    private DesktopNotifications Open() => new(_folder, _clock, _log, _services, _notifier, pollEvery: null);

    private sealed class FakePrompt : IPermissionPrompt
    {
        /// <summary>
        /// Holds the answer callbacks, so a test can leave the question open and answer it later.
        /// </summary>
        public List<Action<bool>> Asked { get; } = new();
        public void AskForNotifications(Action<bool> answered) => Asked.Add(answered);
        public bool IsAsking => false;
    }

    private sealed class FakeNotifier : IDesktopNotifier
    {
        public bool IsAvailable { get; set; } = true;
        public List<LocalNotification> Shown { get; } = new();
        public List<uint> Closed { get; } = new();
        /// <summary>
        /// The id is the number shown so far, so the first notification gets 1, the id later
        /// expected in Closed.
        /// </summary>
        public uint? Show(LocalNotification n) { Shown.Add(n); return (uint)Shown.Count; }
        public void Close(uint id) => Closed.Add(id);
    }

    private DesktopNotifications Allowed()
    {
        var n = Open();
        n.Initialize();
        // Assert.Single returns the one stored callback, which is then called with true. It fails
        // if the question was not asked exactly once.
        Assert.Single(_prompt.Asked)(true);
        return n;
    }

    [Fact]
    public void The_first_start_asks_the_in_game_question_once_and_the_answer_is_kept_for_later_runs()
    {
        var n = Open();
        n.Initialize();
        // Initialising again before the answer must not ask twice; until then Permission stays
        // null.
        n.Initialize();
        Assert.Single(_prompt.Asked);
        Assert.Null(n.Permission);

        _prompt.Asked[0](true);
        Assert.True(n.Permission);

        // The prompt is shared, so a count still at one shows that the later run took the answer
        // from the folder.
        var later = Open();
        later.Initialize();
        Assert.Single(_prompt.Asked);
        Assert.True(later.Permission);
    }

    [Fact]
    public void Due_notifications_are_shown_through_the_desktop_service_once_and_cleared_at_the_next_start()
    {
        var n = Allowed();
        // Needed for delivery: while the game is in the foreground, due notifications are dropped.
        n.InBackground = true;
        n.Schedule(Restock, TimeSpan.FromMinutes(5));
        n.Schedule(Week, TimeSpan.FromDays(7));

        _clock.Advance(TimeSpan.FromMinutes(4));
        Assert.Equal(0, n.DeliverDue());
        // Exactly five minutes have now passed, so the due time itself counts as due. The next
        // call returns 0 because a delivered notification leaves the pending set.
        _clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(1, n.DeliverDue());
        Assert.Equal(0, n.DeliverDue());

        Assert.Equal([Restock], _notifier.Shown);
        Assert.Equal([Week.Body], n.Pending.Select(p => p.Body));
        n.ClearDelivered();
        Assert.Equal([1u], _notifier.Closed);
    }

    [Fact]
    public void Without_a_desktop_service_a_due_notification_goes_to_the_log()
    {
        _notifier.IsAvailable = false;
        var n = Allowed();
        n.InBackground = true;
        // A zero delay is due at once, without moving the clock.
        n.Schedule(Restock, TimeSpan.Zero);
        // Writing to the log counts as a delivery too, so the result is still 1.
        Assert.Equal(1, n.DeliverDue());
        Assert.Empty(_notifier.Shown);
        Assert.True(_log.Contains("notification: ピコルテ / モルカさんからのお知らせ / カプセルが入荷しました！"));
    }

    /// <summary>
    /// One minute reopens the game before the restock notice is due, sixty minutes after it; both
    /// must leave nothing pending.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void A_new_start_cancels_what_the_last_run_left_pending_and_keeps_the_answer(int closedForMinutes)
    {
        // The game quits with the machine empty: the restock notice is due in 5 minutes.
        var n = Allowed();
        n.CancelAllPending();
        n.Schedule(Restock, TimeSpan.FromMinutes(5));
        n.Schedule(Week, TimeSpan.FromDays(7));
        Assert.True(File.Exists(Path.Combine(_folder, DesktopNotifications.FileName)));

        _clock.Advance(TimeSpan.FromMinutes(closedForMinutes));
        var later = Open();
        // Opening alone empties the pending set, before Initialize is called, while the stored
        // permission survives.
        Assert.Empty(later.Pending);
        Assert.True(later.Permission);
        // At least 11 minutes have now passed since scheduling, so a surviving restock notice
        // would be due and shown.
        _clock.Advance(TimeSpan.FromMinutes(10));
        later.InBackground = true;
        Assert.Equal(0, later.DeliverDue());
        Assert.Empty(_notifier.Shown);
    }

    [Fact]
    public void Nothing_is_shown_while_the_game_is_open_and_what_falls_due_then_is_dropped()
    {
        var n = Allowed();
        n.Schedule(Restock, TimeSpan.FromMinutes(5));
        n.Schedule(Week, TimeSpan.FromDays(7));
        _clock.Advance(TimeSpan.FromMinutes(6));
        // The restock notice fell due a minute ago with the game open: it is removed without being
        // shown or counted, while the weekly one stays.
        Assert.Equal(0, n.DeliverDue());
        Assert.Empty(_notifier.Shown);
        Assert.Equal([Week.Body], n.Pending.Select(p => p.Body));

        // Minimised, the game is away: what falls due now is shown.
        n.InBackground = true;
        // The clock is now 7 days and 6 minutes past scheduling, so the weekly notification is
        // due.
        _clock.Advance(TimeSpan.FromDays(7));
        Assert.Equal(1, n.DeliverDue());
        Assert.Equal([Week], _notifier.Shown);
    }

    [Fact]
    public void Cancelling_replaces_the_whole_pending_set()
    {
        var n = Allowed();
        n.Schedule(Week, TimeSpan.FromDays(7));
        n.CancelAllPending();
        // Cancelling clears the set but not the permission, so new notifications can be scheduled
        // straight after it.
        n.Schedule(Restock, TimeSpan.FromMinutes(1));
        Assert.Equal([Restock.Body], n.Pending.Select(p => p.Body));
    }

    [Fact]
    public void A_declined_question_drops_what_was_waiting_and_schedules_nothing()
    {
        var n = Open();
        n.Initialize();
        n.Schedule(Week, TimeSpan.Zero);
        Assert.Equal(0, n.DeliverDue());

        // The refusal empties the pending set, and a Schedule call after it adds nothing.
        _prompt.Asked[0](false);
        n.Schedule(Restock, TimeSpan.Zero);
        Assert.Empty(n.Pending);
        Assert.Equal(0, n.DeliverDue());
        // Assert.False also fails on null, so this shows that the refusal was stored and not
        // merely that no answer is known.
        Assert.False(Open().Permission);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_question_is_asked_again()
    {
        // Invalid JSON loses the stored answer, so the service starts as if never asked, but keeps
        // the bad file under a new name.
        File.WriteAllText(Path.Combine(_folder, DesktopNotifications.FileName), "{ not json");
        var n = Open();
        n.Initialize();
        Assert.Single(_prompt.Asked);
        Assert.True(File.Exists(Path.Combine(_folder, DesktopNotifications.FileName + ".damaged")));
        Assert.True(_log.Contains("could not be read"));
    }

    /// <summary>
    /// The result is wrapped in single quotes, with a backslash put before quotes and backslashes.
    /// A line break becomes a backslash and the letter n, so the literal stays on one line; an
    /// unescaped quote in "it's" would end it early.
    /// </summary>
    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("it's", @"'it\'s'")]
    [InlineData(@"a\b", @"'a\\b'")]
    [InlineData("two\nlines", @"'two\nlines'")]
    public void Texts_reach_the_bus_as_quoted_literals(string text, string quoted) =>
        Assert.Equal(quoted, GDbusNotifier.Quote(text));
}
