namespace Picorte.Engine;

/// <summary>
/// The key-value store that holds the player's progress: 32-bit integers, floats and texts per key.
/// Setters change memory only; <see cref="Save"/> asks for a write (coalesced), <see cref="Flush"/>
/// writes now.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Asks for the values to reach permanent storage soon; many requests make one write.</summary>
    void Save();

    /// <summary>Writes to permanent storage now if anything changed (at pause and quit).</summary>
    void Flush();
}
