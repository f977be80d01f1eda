using System.Globalization;
using Picorte.Engine;

namespace Picorte.StoreKillHelper;

/// <summary>
/// A complete set of values in which every key carries the same generation number, so that a
/// reader can tell a whole save from a mixture of two.
/// </summary>
public static class Generation
{
    public const string Key = "generation";
    private const int NumberedKeys = 24;

    public static void Write(ISettingsStore store, int generation)
    {
        store.SetInt(Key, generation);
        store.SetFloat("float", generation + 0.25f);
        store.SetString("text", Text(generation));
        store.SetInt("キー, \"引用\"\n改行", -generation);
        for (int i = 0; i < NumberedKeys; i++) store.SetInt(NumberedKey(i), generation * 31 + i);
    }

    /// <summary>The generation the store holds (0 when empty), or an exception naming the first
    /// key that disagrees.</summary>
    public static int Read(ISettingsStore store)
    {
        if (!store.HasKey(Key))
        {
            if (store.HasKey("text") || store.HasKey(NumberedKey(0)))
                throw new InvalidDataException("keys are present without a generation");
            return 0;
        }
        int g = store.GetInt(Key, -1);
        Check(store.GetFloat("float", float.NaN) == g + 0.25f, g, "float");
        Check(store.GetString("text", "<absent>") == Text(g), g, "text");
        Check(store.GetInt("キー, \"引用\"\n改行", 1) == -g, g, "the awkward key");
        for (int i = 0; i < NumberedKeys; i++)
            Check(store.GetInt(NumberedKey(i), -1) == g * 31 + i, g, NumberedKey(i));
        return g;
    }

    // The length changes with the generation so that files differ in size, not only in content.
    private static string Text(int g) =>
        $"第{g.ToString(CultureInfo.InvariantCulture)}世代, \"ok\"\n🎁" + new string('x', g % 37);

    private static string NumberedKey(int i) => "k" + i.ToString("00", CultureInfo.InvariantCulture);

    private static void Check(bool ok, int g, string key)
    {
        if (!ok) throw new InvalidDataException($"{key} does not belong to generation {g}");
    }
}
