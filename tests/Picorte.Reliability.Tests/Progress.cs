using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Picorte.Engine;

namespace Picorte.Reliability.Tests;

/// <summary>
/// The stored progress in one comparable text, built either from a state line of the automation
/// console (the game's fields) or from the settings store (its keys), so that what a later launch
/// will load can be matched against what the game had at some moment.
/// </summary>
internal static class Progress
{
    private enum Encoding { Flag, Int, Time, List }

    private static readonly (string Field, string Key, Encoding How)[] Fields =
    [
        ("isFirstLaunch", "FLAGFIRSTLAUNCH", Encoding.Flag),
        ("isAskedATT", "FLAGASKEDATT", Encoding.Flag),
        ("isFirstBonusCapsule", "FLAGFIRSTBONUS", Encoding.Flag),
        ("isGEnable", "FLAGGENABLE", Encoding.Flag),
        ("isComp", "FLAGGCOMP", Encoding.Flag),
        ("isNotificationAsked", "FLAGNOTIFICATION", Encoding.Flag),
        ("numOfCoin", "NUMOFCOIN", Encoding.Int),
        ("numOfDropingCoin", "NUMOFDROPCOIN", Encoding.Int),
        ("numOfCapsule", "NUMOFCAPSULE", Encoding.Int),
        ("numOfGetCapsule", "NUMOFGETCAPSULE", Encoding.Int),
        ("numOfBonusCapsule", "NUMOFBUNUSCAPSULE", Encoding.Int),
        ("numOfGetPage", "NUMOFPAGE", Encoding.Int),
        ("numOfGetSame", "NUMOFSAME", Encoding.Int),
        ("lockLevel", "LOCKLEVEL", Encoding.Int),
        ("tutorialStage", "TUTORIALSTAGE", Encoding.Int),
        ("lastDateTime", "LASTDATETIME", Encoding.Time),
        ("capsuleSapwnTime", "CAPSULESPAWNTIME", Encoding.Time),
        ("feverSpanTime", "FEVERSPANTIME", Encoding.Time),
        ("isHaveItem", "HAVEITEM", Encoding.List),
        ("isHaveSeries", "HAVESERIES", Encoding.List),
    ];

    /// <summary>The progress in a state line; null when the line is not a state.</summary>
    public static string? FromState(JsonElement state)
    {
        if (state.ValueKind != JsonValueKind.Object || !state.TryGetProperty("frame", out _)) return null;
        var text = new StringBuilder();
        foreach (var (field, _, how) in Fields)
        {
            if (!state.TryGetProperty(field, out var v)) continue;
            text.Append(field).Append('=');
            switch (how)
            {
                case Encoding.Flag: text.Append(v.GetBoolean() ? '1' : '0'); break;
                case Encoding.Int: text.Append(v.GetInt64().ToString(CultureInfo.InvariantCulture)); break;
                case Encoding.Time:
                    var time = DateTime.Parse(v.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                    text.Append(time.Ticks.ToString(CultureInfo.InvariantCulture));
                    break;
                case Encoding.List:
                    text.AppendJoin(',', v.EnumerateArray().Select(e => e.GetInt32().ToString(CultureInfo.InvariantCulture)));
                    break;
            }
            text.Append(';');
        }
        return text.ToString();
    }

    /// <summary>The same fields as the state line had, read from the store; null when it holds no progress.</summary>
    public static string? FromStore(ISettingsStore store, JsonElement likeState)
    {
        if (!store.HasKey("NUMOFCOIN")) return null;
        var text = new StringBuilder();
        foreach (var (field, key, how) in Fields)
        {
            if (!likeState.TryGetProperty(field, out var shape)) continue;
            text.Append(field).Append('=');
            switch (how)
            {
                case Encoding.Flag: text.Append(store.GetInt(key, -1) == 1 ? '1' : '0'); break;
                case Encoding.Int: text.Append(store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture)); break;
                case Encoding.Time:
                    long bits = long.Parse(store.GetString(key, "0"), CultureInfo.InvariantCulture);
                    text.Append((bits & ((1L << 62) - 1)).ToString(CultureInfo.InvariantCulture));
                    break;
                case Encoding.List:
                    var bytes = Convert.FromBase64String(store.GetString(key, ""));
                    var values = new int[(bytes.Length - 1) / 4];
                    for (int i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i));
                    // The game keeps as many slots as its table has; a list of another length would not match anyway.
                    text.AppendJoin(',', values.Take(shape.GetArrayLength()).Select(n => n.ToString(CultureInfo.InvariantCulture)));
                    break;
            }
            text.Append(';');
        }
        return text.ToString();
    }

    /// <summary>True when every field's value in <paramref name="progress"/> is that field's value in one of <paramref name="candidates"/>.</summary>
    public static bool EachValueIn(string progress, IReadOnlyList<string> candidates)
    {
        var sets = candidates.Select(c => c.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal)).ToList();
        return progress.Split(';', StringSplitOptions.RemoveEmptyEntries).All(field => sets.Exists(s => s.Contains(field)));
    }

    /// <summary>The fields whose values differ, for a failure message.</summary>
    public static string Difference(string? a, string? b)
    {
        if (a is null || b is null) return a is null ? "nothing saved" : "nothing reported";
        var other = b.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        var differing = a.Split(';', StringSplitOptions.RemoveEmptyEntries).Where(f => !other.Contains(f))
            .Select(f => f.Length > 120 ? f[..120] + "..." : f);
        return string.Join("; ", differing);
    }
}
