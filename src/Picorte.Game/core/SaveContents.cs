using System.Buffers.Binary;
using System.Globalization;

namespace Picorte.Game;

/// <summary>How a stored key holds its value.</summary>
public enum StoredForm
{
    /// <summary>An integer, 1 for true.</summary>
    Flag,
    Int,
    /// <summary>A text: the signed 64-bit form of a time.</summary>
    DateTime,
    /// <summary>A text: Base64 of a type byte and little-endian 32-bit integers.</summary>
    IntList,
    /// <summary>A float (the player's own settings).</summary>
    Float,
    /// <summary>A text: the code of a language the game speaks ("ja", "en").</summary>
    Language,
}

/// <summary>
/// What a save may hold: the 22 progress keys the game controller writes, and the player's own
/// settings under keys of their own. A save file from elsewhere is checked against this before it
/// takes the place of anything.
/// </summary>
public static class SaveContents
{
    // The limits the game plays by; declared first, as the ranges below are built from them.
    private static readonly GameSettings Shipped = GameData.Settings;

    public static readonly IReadOnlyList<(string Key, StoredForm Form)> ProgressKeys =
    [
        ("FLAGFIRSTLAUNCH", StoredForm.Flag),
        ("FLAGASKEDATT", StoredForm.Flag),
        ("FLAGFIRSTBONUS", StoredForm.Flag),
        ("FLAGGENABLE", StoredForm.Flag),
        ("FLAGGCOMP", StoredForm.Flag),
        ("FLAGNOTIFICATION", StoredForm.Flag),
        ("CURRENTSERIES", StoredForm.Int),
        ("NUMOFCOIN", StoredForm.Int),
        ("NUMOFDROPCOIN", StoredForm.Int),
        ("NUMOFCAPSULE", StoredForm.Int),
        ("NUMOFGETCAPSULE", StoredForm.Int),
        ("NUMOFBUNUSCAPSULE", StoredForm.Int),
        ("NUMOFPAGE", StoredForm.Int),
        ("NUMOFSAME", StoredForm.Int),
        ("LOCKLEVEL", StoredForm.Int),
        ("TUTORIALSTAGE", StoredForm.Int),
        ("LASTDATETIME", StoredForm.DateTime),
        ("CAPSULESPAWNTIME", StoredForm.DateTime),
        ("FEVERSPANTIME", StoredForm.DateTime),
        ("HAVEITEM", StoredForm.IntList),
        ("HAVESERIES", StoredForm.IntList),
        ("NEXTITEMNO", StoredForm.Int),
    ];

    /// <summary>
    /// The values the game itself can write for its counts. A save from elsewhere holding anything
    /// else was edited or broken: the game would index past its tables (a negative lock level stops
    /// the collection) or count from nonsense, so such a save is refused rather than taken in.
    /// </summary>
    public static readonly IReadOnlyList<(string Key, int Min, int Max)> Ranges =
    [
        // −1 is the "never set" marker the game reads as its default. Every coin the game adds
        // stops at the purse's size.
        ("NUMOFCOIN", -1, Shipped.numOfCoinMax),
        // A first launch lays 10 coins whatever the field's size; timed drops stop at the size.
        ("NUMOFDROPCOIN", 0, Math.Max(Shipped.numOfDropingCoinMax, 10)),
        ("NUMOFCAPSULE", -1, 100),
        ("NUMOFGETCAPSULE", 0, GameControllerScript.MAX_COUNT),
        ("NUMOFBUNUSCAPSULE", 0, 100),
        ("NUMOFPAGE", 0, GameControllerScript.MAX_PAGE),
        ("NUMOFSAME", 0, GameControllerScript.MAX_COUNT),
        ("LOCKLEVEL", 0, CollectWindow.MAX_LOCK_LEVEL),
        ("TUTORIALSTAGE", (int)TUTORIAL_NAME.INSERT_COIN, (int)TUTORIAL_NAME.TUTORIAL_FINISHED),
    ];

    private static readonly IReadOnlyList<string> ShippedLanguages = GameTexts.Shipped().Languages;

    /// <summary>The range of a count; null for a key without one.</summary>
    public static (int Min, int Max)? RangeOf(string key)
    {
        foreach (var (k, min, max) in Ranges)
            if (k == key) return (min, max);
        return null;
    }

    /// <summary>The form of a key a save may hold; null for a key that is not the game's.</summary>
    public static StoredForm? FormOf(string key)
    {
        foreach (var (k, form) in ProgressKeys)
            if (k == key) return form;
        foreach (var (k, form) in PlayerSettings.Keys)
            if (k == key) return form;
        return null;
    }

    public static bool IsProgressKey(string key)
    {
        foreach (var (k, _) in ProgressKeys)
            if (k == key) return true;
        return false;
    }

    /// <summary>
    /// What is wrong with one stored value for a key of this form; null when it is sound.
    /// <paramref name="intValue"/> is read for integer kinds, <paramref name="text"/> for texts.
    /// </summary>
    public static string? ProblemWith(string key, StoredForm form, bool isInt, bool isFloat, int intValue, string? text)
    {
        switch (form)
        {
            case StoredForm.Flag:
                if (!isInt) return $"{key} should hold a flag";
                return intValue is 0 or 1 ? null : $"{key} holds {intValue} where a flag is 0 or 1";
            case StoredForm.Int:
                if (!isInt) return $"{key} should hold a whole number";
                return RangeOf(key) is var (min, max) && (intValue < min || intValue > max)
                    ? $"{key} holds {intValue}, outside the {min} to {max} the game keeps there" : null;
            case StoredForm.Float:
                if (!isFloat) return $"{key} should hold a number";
                return null;
            case StoredForm.DateTime:
                if (text is null) return $"{key} should hold a time";
                if (text.Length == 0) return null;
                return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long bits)
                    && GameControllerScript.tryDecodeDateTime(bits, out _)
                    ? null : $"{key} does not hold a readable time";
            case StoredForm.IntList:
                if (text is null) return $"{key} should hold a list";
                byte[] bytes;
                try
                {
                    bytes = Convert.FromBase64String(text);
                }
                catch (FormatException)
                {
                    return $"{key} does not hold a readable list";
                }
                if (bytes.Length < 1 || (bytes.Length - 1) % 4 != 0 || bytes[0] != 1) return $"{key} holds a damaged list";
                // Times an item was drawn: never below none.
                if (key == "HAVEITEM")
                    for (int at = 1, slot = 0; at < bytes.Length; at += 4, slot++)
                        if (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at)) is < 0 and var count)
                            return $"{key} holds {count} for item {slot}, where a count is never below 0";
                return null;
            case StoredForm.Language:
                if (text is null) return $"{key} should hold a language";
                return ShippedLanguages.Contains(text) ? null : $"{key} holds \"{text}\", which is no language of this game";
            default:
                return $"{key} has a form this game does not know";
        }
    }
}
