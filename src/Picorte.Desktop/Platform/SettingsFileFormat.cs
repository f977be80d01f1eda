using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Picorte.Desktop;

/// <summary>
/// The save file: the ASCII line "PICORTE-SAVE v1\n", the payload length (uint32 little-endian),
/// the SHA-256 of the payload (32 bytes), then the payload. The payload is the entry count (uint32)
/// and per entry a kind byte (1 int, 2 float, 3 text), the key as a text and the value: 4 bytes
/// little-endian for an int or for a float's bit pattern, a text for a text. A text is its count of
/// UTF-16 code units (uint32) followed by those units little-endian, so every .NET string comes back
/// exactly, even one holding a lone surrogate that UTF-8 would have replaced.
/// </summary>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    private const int HashSize = 32;

    // Far above any real progress; a bigger file is not ours and is not read into memory.
    public const int MaxFileSize = 64 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "PICORTE-SAVE v"u8;
    private static ReadOnlySpan<byte> HeaderLine => "PICORTE-SAVE v1\n"u8;

    private static int PrefixSize => HeaderLine.Length + 4 + HashSize;

    /// <summary>Writes the whole file for <paramref name="values"/> into <paramref name="buffer"/>
    /// (grown when too small) and returns its length.</summary>
    public static int Encode(Dictionary<string, StoredValue> values, ref byte[] buffer)
    {
        long payloadSize = 4;
        foreach (var (key, value) in values)
            payloadSize += 1 + TextSize(key) + (value.Kind == StoredValueKind.Text ? TextSize(value.Text!) : 4);
        long fileSize = PrefixSize + payloadSize;
        if (fileSize > MaxFileSize)
            throw new InvalidOperationException($"The settings would take {fileSize} bytes, more than the {MaxFileSize} a save file may hold.");
        if (buffer.Length < fileSize) buffer = new byte[Math.Max(fileSize, buffer.Length * 2L)];

        var file = buffer.AsSpan(0, (int)fileSize);
        HeaderLine.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file[HeaderLine.Length..], (uint)payloadSize);
        var payload = file[PrefixSize..];

        int at = 0;
        BinaryPrimitives.WriteUInt32LittleEndian(payload, (uint)values.Count);
        at += 4;
        foreach (var (key, value) in values)
        {
            payload[at++] = (byte)value.Kind;
            at += WriteText(payload[at..], key);
            if (value.Kind == StoredValueKind.Text)
            {
                at += WriteText(payload[at..], value.Text!);
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(payload[at..], value.Bits);
                at += 4;
            }
        }

        SHA256.HashData(payload, file.Slice(HeaderLine.Length + 4, HashSize));
        return (int)fileSize;
    }

    /// <summary>Reads a whole file into <paramref name="values"/> (cleared first). Returns null when
    /// the file is sound, else what is wrong with it; <paramref name="values"/> is then empty.</summary>
    public static string? TryDecode(ReadOnlySpan<byte> file, Dictionary<string, StoredValue> values)
    {
        values.Clear();
        var problem = Decode(file, values);
        if (problem != null) values.Clear();
        return problem;
    }

    private static string? Decode(ReadOnlySpan<byte> file, Dictionary<string, StoredValue> values)
    {
        if (file.IsEmpty) return "the file is empty";

        var magic = Magic;
        if (!file.StartsWith(magic)) return "the file does not start with the save header";
        var rest = file[magic.Length..];
        int newline = rest.IndexOf((byte)'\n');
        if (newline < 1 || newline > 9) return "the header line is cut short or garbled";
        int version = 0;
        foreach (var digit in rest[..newline])
        {
            if (digit is < (byte)'0' or > (byte)'9') return "the header line is garbled";
            version = version * 10 + (digit - '0');
        }
        if (version != Version) return $"format version {version} is not one this game reads (it reads {Version})";

        int headerSize = magic.Length + newline + 1;
        if (file.Length < headerSize + 4 + HashSize) return $"the file is cut short ({file.Length} bytes)";
        uint payloadSize = BinaryPrimitives.ReadUInt32LittleEndian(file[headerSize..]);
        long expected = (long)headerSize + 4 + HashSize + payloadSize;
        if (file.Length != expected)
            return $"the file holds {file.Length} bytes where its header announces {expected}";

        var storedHash = file.Slice(headerSize + 4, HashSize);
        var payload = file[(headerSize + 4 + HashSize)..];
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(storedHash)) return "the checksum does not match the contents";

        // The checksum held, so a fault below means a writer bug, not disk damage; still refuse it.
        if (payload.Length < 4) return "the payload has no entry count";
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(payload);
        int at = 4;
        for (uint i = 0; i < count; i++)
        {
            if (at >= payload.Length) return $"entry {i} of {count} is missing";
            var kind = (StoredValueKind)payload[at++];
            if (ReadText(payload, ref at) is not { } key) return $"entry {i} has a broken key";
            StoredValue value;
            switch (kind)
            {
                case StoredValueKind.Int or StoredValueKind.Float:
                    if (payload.Length - at < 4) return $"entry {i} has a broken value";
                    value = new StoredValue(kind, BinaryPrimitives.ReadInt32LittleEndian(payload[at..]), null);
                    at += 4;
                    break;
                case StoredValueKind.Text:
                    if (ReadText(payload, ref at) is not { } text) return $"entry {i} has a broken text";
                    value = StoredValue.OfText(text);
                    break;
                default:
                    return $"entry {i} has the unknown kind {(byte)kind}";
            }
            if (!values.TryAdd(key, value)) return $"the key \"{key}\" appears twice";
        }
        if (at != payload.Length) return "bytes follow the last entry";
        return null;
    }

    private static long TextSize(string text) => 4 + 2L * text.Length;

    private static int WriteText(Span<byte> into, string text)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(into, (uint)text.Length);
        var units = into.Slice(4, 2 * text.Length);
        for (int i = 0; i < text.Length; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(units[(2 * i)..], text[i]);
        return 4 + units.Length;
    }

    private static string? ReadText(ReadOnlySpan<byte> payload, ref int at)
    {
        if (payload.Length - at < 4) return null;
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(payload[at..]);
        if (length > (uint)(payload.Length - at - 4) / 2) return null;
        var units = payload.Slice(at + 4, 2 * (int)length);
        at += 4 + units.Length;
        return string.Create((int)length, units, static (chars, bytes) =>
        {
            for (int i = 0; i < chars.Length; i++)
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[(2 * i)..]);
        });
    }
}
