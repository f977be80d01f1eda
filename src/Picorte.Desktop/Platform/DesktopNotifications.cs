using System.Text.Json;
using System.Text.Json.Serialization;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// Local notifications on the desktop. The pending set and the player's answer to the permission
/// question live in a file of the data folder, replaced atomically at every change. Due ones are
/// shown through the desktop's notification service when the session has one, and written to the
/// log otherwise, but only while the game is in the background (its window minimised): as on a
/// phone, a notification never calls back a player who has the game open. A desktop game cannot
/// wake itself, so whatever an earlier run left pending is cancelled at the next start: the player
/// is back, which is what the reminders were for, and the next pause schedules a fresh set.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    public const string FileName = "notifications.json";

    private readonly object _gate = new();
    private readonly string _path;
    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly ServiceRegistry _services;
    private readonly IDesktopNotifier _notifier;
    private readonly Timer? _timer;
    private readonly List<uint> _shown = new();
    private State? _state;
    private bool _asking;
    private volatile bool _inBackground;

    /// <param name="pollEvery">how often due notifications are looked for; null for never (tests call <see cref="DeliverDue"/>)</param>
    public DesktopNotifications(string folder, IClock clock, ILog log, ServiceRegistry services, IDesktopNotifier notifier,
        TimeSpan? pollEvery)
    {
        _path = Path.Combine(folder, FileName);
        _clock = clock;
        _log = log;
        _services = services;
        _notifier = notifier;
        if (pollEvery is { } every) _timer = new Timer(_ => DeliverDue(), null, every, every);
    }

    /// <summary>True while the game is in the background; the host sets it as the window is minimised and restored.</summary>
    public bool InBackground
    {
        get => _inBackground;
        set => _inBackground = value;
    }

    /// <summary>The player's answer: true, false, or null while not asked or not answered yet.</summary>
    public bool? Permission
    {
        get { lock (_gate) return Load().Permission; }
    }

    public IReadOnlyList<PendingNotification> Pending
    {
        get { lock (_gate) return Load().Pending.ToArray(); }
    }

    public void Initialize()
    {
        IPermissionPrompt? prompt;
        lock (_gate)
        {
            if (Load().Permission is not null || _asking) return;
            prompt = _services.Get<IPermissionPrompt>();
            if (prompt is null)
            {
                _log.Info("notifications: the game has no way to ask the player, so none will be shown");
                return;
            }
            _asking = true;
        }
        prompt.AskForNotifications(Answer);
    }

    private void Answer(bool granted)
    {
        lock (_gate)
        {
            _asking = false;
            var state = Load();
            state.Permission = granted;
            if (!granted) state.Pending.Clear();
            Save(state);
        }
        _log.Info(granted ? "notifications: the player allowed them" : "notifications: the player declined them");
    }

    public void ClearDelivered()
    {
        uint[] shown;
        lock (_gate)
        {
            shown = _shown.ToArray();
            _shown.Clear();
        }
        foreach (var id in shown) _notifier.Close(id);
    }

    public void CancelAllPending()
    {
        lock (_gate)
        {
            var state = Load();
            if (state.Pending.Count == 0) return;
            state.Pending.Clear();
            Save(state);
        }
    }

    public void Schedule(LocalNotification notification, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(notification);
        lock (_gate)
        {
            var state = Load();
            if (state.Permission == false) return;
            var due = _clock.UtcNow + (delay > TimeSpan.Zero ? delay : TimeSpan.Zero);
            state.Pending.Add(new PendingNotification(notification.Title, notification.Subtitle, notification.Body,
                notification.CategoryIdentifier, notification.SmallIcon, notification.LargeIcon, due));
            Save(state);
        }
    }

    /// <summary>
    /// Shows (or logs) every pending notification due by now, if the player allowed them and the
    /// game is in the background; returns how many. Those falling due while the game is open are
    /// dropped unseen.
    /// </summary>
    public int DeliverDue()
    {
        List<PendingNotification> due;
        lock (_gate)
        {
            var state = Load();
            if (state.Permission != true) return 0;
            var now = _clock.UtcNow;
            due = state.Pending.Where(p => p.DueUtc <= now).ToList();
            if (due.Count == 0) return 0;
            state.Pending.RemoveAll(p => p.DueUtc <= now);
            Save(state);
        }
        if (!_inBackground)
        {
            _log.Info($"notifications: {due.Count} fell due while the game was open and are not shown");
            return 0;
        }
        bool service = _notifier.IsAvailable;
        foreach (var p in due)
        {
            var n = new LocalNotification(p.Title, p.Subtitle, p.Body, p.Category, p.SmallIcon, p.LargeIcon);
            uint? id = service ? _notifier.Show(n) : null;
            if (id is { } shown)
            {
                lock (_gate) _shown.Add(shown);
            }
            else
            {
                _log.Info($"notification: {p.Title} / {p.Subtitle} / {p.Body}");
            }
        }
        return due.Count;
    }

    public void Dispose() => _timer?.Dispose();

    // ---- the file ----

    private State Load()
    {
        if (_state is not null) return _state;
        _state = Read() ?? new State();
        int left = _state.Pending.Count;
        if (left > 0)
        {
            _state.Pending.Clear();
            _log.Info($"notifications: {left} left by the last run are cancelled, as the game is open again");
            Save(_state);
        }
        return _state;
    }

    private State? Read()
    {
        if (!File.Exists(_path)) return null;
        try
        {
            var state = JsonSerializer.Deserialize(File.ReadAllText(_path), NotificationsJson.Default.State);
            if (state is null) return null;
            state.Pending.RemoveAll(p => p is null || p.Title is null || p.Body is null);
            return state;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Only reminders are lost; the question is asked again.
            var aside = _path + ".damaged";
            try { File.Move(_path, aside, overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            _log.Warning($"notifications: {_path} could not be read ({e.Message}); kept aside as {aside}, starting without pending ones");
            return null;
        }
    }

    private void Save(State state)
    {
        var temp = _path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, state, NotificationsJson.Default.State);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"notifications: {_path} could not be written ({e.Message}); the pending set lives in memory only");
        }
    }

    internal sealed class State
    {
        public bool? Permission { get; set; }
        public List<PendingNotification> Pending { get; set; } = new();
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(DesktopNotifications.State))]
internal sealed partial class NotificationsJson : JsonSerializerContext;
