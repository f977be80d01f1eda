using System.Globalization;
using System.Text.Json;

namespace Picorte.Game;

/// <summary>
/// The game's keys of the automation console's state line. A controller adds its keys when it
/// comes to life (under the game's own field names: <c>numOfCoin</c>, <c>scene</c>, ...) and
/// removes them when it goes; a part not built yet simply adds none. Keys print in the order
/// they were added. The console writes <c>frame</c>, <c>timeScale</c> and <c>objects</c> itself.
/// Reading the state is rare (a console command), so the getters may allocate.
/// </summary>
/// <example>
/// A controller, when it awakes: <c>Scene.Services.Get&lt;GameStateProbe&gt;()?.AddInt(this, "numOfCoin", () =&gt; numOfCoin);</c>
/// and when it is destroyed: <c>Scene.Services.Get&lt;GameStateProbe&gt;()?.RemoveAll(this);</c>
/// </example>
public sealed class GameStateProbe
{
    /// <summary>The keys the console writes before the game's.</summary>
    public static readonly IReadOnlyList<string> ConsoleKeys = ["frame", "timeScale", "objects"];

    private readonly List<Entry> entries = new();

    public int Count => entries.Count;

    public bool Contains(string key)
    {
        foreach (var e in entries)
            if (e.Key == key) return true;
        return false;
    }

    /// <summary>A key whose value the caller writes (one JSON value) with the writer.</summary>
    public void Add(object owner, string key, Action<Utf8JsonWriter> writeValue)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(writeValue);
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("A state key needs a name.", nameof(key));
        foreach (var reserved in ConsoleKeys)
            if (reserved == key) throw new ArgumentException($"State key '{key}' is written by the console itself.", nameof(key));
        if (Contains(key)) throw new ArgumentException($"State key '{key}' is already provided.", nameof(key));
        entries.Add(new Entry(owner, key, writeValue));
    }

    public void AddInt(object owner, string key, Func<int> value) => Add(owner, key, w => w.WriteNumberValue(value()));

    public void AddBool(object owner, string key, Func<bool> value) => Add(owner, key, w => w.WriteBooleanValue(value()));

    /// <summary>A real number; one that is not finite prints as null.</summary>
    public void AddFloat(object owner, string key, Func<float> value) => Add(owner, key, w =>
    {
        float v = value();
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteNullValue();
    });

    public void AddText(object owner, string key, Func<string?> value) => Add(owner, key, w =>
    {
        var v = value();
        if (v is null) w.WriteNullValue();
        else w.WriteStringValue(v);
    });

    /// <summary>An enumerator by its name, e.g. "CRANE".</summary>
    public void AddName<T>(object owner, string key, Func<T> value) where T : struct, Enum =>
        Add(owner, key, w => w.WriteStringValue(value().ToString()));

    /// <summary>A moment as ISO-8601 UTC, e.g. "2026-12-01T10:00:00Z"; a time without a kind counts as UTC.</summary>
    public void AddTime(object owner, string key, Func<DateTime> value) => Add(owner, key, w => w.WriteStringValue(FormatUtc(value())));

    public void AddInts(object owner, string key, Func<IReadOnlyList<int>?> value) => Add(owner, key, w =>
    {
        var list = value();
        if (list is null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        for (int i = 0; i < list.Count; i++) w.WriteNumberValue(list[i]);
        w.WriteEndArray();
    });

    public void AddBools(object owner, string key, Func<IReadOnlyList<bool>?> value) => Add(owner, key, w =>
    {
        var list = value();
        if (list is null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        for (int i = 0; i < list.Count; i++) w.WriteBooleanValue(list[i]);
        w.WriteEndArray();
    });

    /// <summary>Removes every key the owner added (call it when the owner is destroyed).</summary>
    public void RemoveAll(object owner) => entries.RemoveAll(e => ReferenceEquals(e.Owner, owner));

    /// <summary>Writes every key and its value as properties of the JSON object the writer is in.</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        foreach (var e in entries)
        {
            writer.WritePropertyName(e.Key);
            try
            {
                e.WriteValue(writer);
            }
            catch (Exception ex)
            {
                throw new InvalidOperationException($"state key '{e.Key}' failed: {ex.Message}", ex);
            }
        }
    }

    public static string FormatUtc(DateTime time)
    {
        var utc = time.Kind switch
        {
            DateTimeKind.Local => time.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
            _ => time,
        };
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture);
    }

    private readonly record struct Entry(object Owner, string Key, Action<Utf8JsonWriter> WriteValue);
}
