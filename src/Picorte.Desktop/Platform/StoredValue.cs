namespace Picorte.Desktop;

/// <summary>The kind of one stored value; the numbers are the kind bytes of the save file.</summary>
internal enum StoredValueKind : byte
{
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>
/// One stored value. A float is held as its bit pattern, so equality is exact (a NaN equals itself,
/// 0 and -0 differ) and the file gets back the very bits the game set.
/// </summary>
internal readonly record struct StoredValue(StoredValueKind Kind, int Bits, string? Text)
{
    public static StoredValue OfInt(int value) => new(StoredValueKind.Int, value, null);
    public static StoredValue OfFloat(float value) => new(StoredValueKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static StoredValue OfText(string value) => new(StoredValueKind.Text, 0, value);

    public float FloatValue => BitConverter.Int32BitsToSingle(Bits);
}
