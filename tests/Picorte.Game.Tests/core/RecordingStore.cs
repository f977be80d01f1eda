/*
 * Wraps an in-memory settings store and forwards each call to it, with the three setters first
 * appending their key to a list. Tests read that list to check which keys were saved and in what
 * order, and clear it after seeding so that only later writes count. Deletes, saves and flushes
 * leave the list alone.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

/// <summary>A memory store that also records the keys written, in order.</summary>
internal sealed class RecordingStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    /// <summary>
    /// A log of calls, not a set of stored keys: a key set twice appears twice.
    /// </summary>
    public List<string> Written { get; } = new();
    public int SaveRequests => _inner.SaveRequests;
    public int Flushes => _inner.Flushes;

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) { Written.Add(key); _inner.SetInt(key, value); }
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) { Written.Add(key); _inner.SetFloat(key, value); }
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetString(string key, string value) { Written.Add(key); _inner.SetString(key, value); }
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void Save() => _inner.Save();
    public void Flush() => _inner.Flush();
}
