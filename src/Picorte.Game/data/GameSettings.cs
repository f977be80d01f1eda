using System.Text.Json;

namespace Picorte.Game;

/// <summary>
/// The tuning values of the scene description: machine size, restock and coin periods, limits
/// and the unlock thresholds of the collection pages. Read from JSON; every field is required
/// and checked, and a bad file names the field at fault.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Lock levels of the collection: pages 0 to 16.</summary>
    public const int LOCK_LEVELS = 17;

    /// <summary>The countdown shows minutes and seconds only, so a restock must take less than an hour.</summary>
    public const int MAX_RESPAWN_SECONDS = 3599;

    public int NUM_OF_CAPSULE_MAX { get; private init; }
    public int CAPSULE_RESPAWN_TIME { get; private init; }
    public int COIN_RESPAWN_TIME { get; private init; }
    public int numOfDropingCoinMax { get; private init; }
    public int numOfCoinMax { get; private init; }
    public IReadOnlyList<int> numOfUnlockExp { get; private init; } = [];

    private static readonly string[] Known =
    [
        nameof(NUM_OF_CAPSULE_MAX), nameof(CAPSULE_RESPAWN_TIME), nameof(COIN_RESPAWN_TIME),
        nameof(numOfDropingCoinMax), nameof(numOfCoinMax), nameof(numOfUnlockExp),
    ];

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names the file in messages.</summary>
    public static GameSettings parse(string json, string source = GameData.SettingsFile)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new GameSettingsException(source, "", $"is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}).");
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new GameSettingsException(source, "", "must hold one JSON object of settings.");

            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(Known, p.Name) < 0)
                    throw new GameSettingsException(source, p.Name, "is not a setting of the game.");

            var s = new GameSettings
            {
                NUM_OF_CAPSULE_MAX = readInt(root, source, nameof(NUM_OF_CAPSULE_MAX), 1, 100),
                CAPSULE_RESPAWN_TIME = readInt(root, source, nameof(CAPSULE_RESPAWN_TIME), 1, MAX_RESPAWN_SECONDS),
                COIN_RESPAWN_TIME = readInt(root, source, nameof(COIN_RESPAWN_TIME), 1, 86400),
                numOfDropingCoinMax = readInt(root, source, nameof(numOfDropingCoinMax), 0, 200),
                numOfCoinMax = readInt(root, source, nameof(numOfCoinMax), GameControllerScript.PLAY_COST, 99999),
                numOfUnlockExp = readThresholds(root, source),
            };
            return s;
        }
    }

    /// <summary>Hands the values to the game controller, as the scene description does.</summary>
    public void applyTo(GameControllerScript controller)
    {
        controller.NUM_OF_CAPSULE_MAX = NUM_OF_CAPSULE_MAX;
        controller.CAPSULE_RESPAWN_TIME = CAPSULE_RESPAWN_TIME;
        controller.COIN_RESPAWN_TIME = COIN_RESPAWN_TIME;
        controller.numOfDropingCoinMax = numOfDropingCoinMax;
        controller.numOfCoinMax = numOfCoinMax;
        controller.numOfUnlockExp = [.. numOfUnlockExp];
    }

    private static int readInt(JsonElement root, string source, string field, int min, int max)
    {
        if (!root.TryGetProperty(field, out var v))
            throw new GameSettingsException(source, field, "is missing.");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new GameSettingsException(source, field, $"must be a whole number, found {v.GetRawText()}.");
        if (n < min || n > max)
            throw new GameSettingsException(source, field, $"must lie between {min} and {max}, found {n}.");
        return n;
    }

    private static int[] readThresholds(JsonElement root, string source)
    {
        const string field = nameof(numOfUnlockExp);
        if (!root.TryGetProperty(field, out var v))
            throw new GameSettingsException(source, field, "is missing.");
        if (v.ValueKind != JsonValueKind.Array)
            throw new GameSettingsException(source, field, "must be a list of capsule counts, one per lock level.");

        // One entry per lock level, and one more: the goal after the last page, read after every capsule.
        int needed = LOCK_LEVELS + 1;
        if (v.GetArrayLength() != needed)
            throw new GameSettingsException(source, field,
                $"needs {needed} entries (lock levels 0 to {LOCK_LEVELS - 1} and the goal after the last), found {v.GetArrayLength()}.");

        var list = new int[needed];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int n) || n < 0)
                throw new GameSettingsException(source, $"{field}[{i}]", $"must be a whole number of capsules (0 or more), found {e.GetRawText()}.");
            if (i > 0 && n < list[i - 1])
                throw new GameSettingsException(source, $"{field}[{i}]", $"must not be below the entry before it ({list[i - 1]}), found {n}.");
            list[i++] = n;
        }
        return list;
    }
}

/// <summary>A settings file the game cannot use; <see cref="Field"/> names the setting at fault (empty for the file as a whole).</summary>
public sealed class GameSettingsException(string source, string field, string problem)
    : Exception(field.Length == 0 ? $"{source} {problem}" : $"{source}: {field} {problem}")
{
    public string SettingsFile { get; } = source;
    public string Field { get; } = field;
}
