using System.Text;
using System.Text.Json;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// Analytics on the desktop: every event is appended as one JSON line to a file in the data folder
/// ({"time":"…Z","event":"get_capsule_100"}, with "parameters" when there are any). The dependency
/// check runs off the game thread: it makes sure the file can be appended to, and completes
/// with <see cref="AnalyticsDependencyStatus.UnavailableOther"/> when it cannot. Safe to call from
/// any thread; a failed write is logged, never thrown.
/// </summary>
public sealed class DesktopAnalytics(string filePath, IClock clock, ILog log) : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string AppOpenEvent = "app_open";

    private readonly object _gate = new();

    public string FilePath { get; } = filePath;

    public void CheckDependencies(Action<AnalyticsDependencyStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Task.Run(() =>
        {
            AnalyticsDependencyStatus status;
            try
            {
                lock (_gate)
                {
                    var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                    if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                    using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                }
                status = AnalyticsDependencyStatus.Available;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Warning($"analytics: events cannot be written to {FilePath}: {e.Message}");
                status = AnalyticsDependencyStatus.UnavailableOther;
            }
            onComplete(status);
        });
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var line = Line(clock.UtcNow, name, parameters ?? []);
        try
        {
            lock (_gate)
            {
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"analytics: event {name} could not be written to {FilePath}: {e.Message}");
        }
    }

    public void LogAppOpen() => LogEvent(AppOpenEvent);

    private static byte[] Line(DateTime utc, string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", Picorte.Game.GameStateProbe.FormatUtc(utc));
            json.WriteString("event", name);
            if (parameters.Length > 0)
            {
                json.WriteStartObject("parameters");
                foreach (var p in parameters) json.WriteString(p.Name, p.Value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
