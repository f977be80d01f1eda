/*
 * Keeps integers, floats and texts in one dictionary, so a key holds a single value of the type
 * last set; Save and Flush only count their calls, and nothing leaves memory.
 */
namespace Picorte.Engine;

/// <summary>A settings store kept in memory: the headless store of tests. Counts its writes.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new();

    public int SaveRequests { get; private set; }
    public int Flushes { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// The type must match as well as the key: after SetFloat("a", 2f), GetInt("a", 7) gives 7, not
    /// 2.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = value;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => SaveRequests++;
    public void Flush() => Flushes++;

    /// <summary>
    /// Copies the dictionary, so later sets and deletes do not change a snapshot already taken.
    /// </summary>
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(_values);
}
