using System.Buffers.Binary;
using System.Text;

namespace Xeb.Engine;

/// <summary>
/// The plain (unscrambled) layout of a bundle: "XEBB", format 1, the entry count, then for each entry its address, offset
/// and length, then the entries' bytes. Entries are sorted by address (ordinal) and nothing time-dependent is written, so
/// that the same files always give the same bundle.
/// </summary>
public static class BundleArchive
{
    public const ushort Format = 1;
    public const int MaxEntries = 1 << 20;
    public const int MaxAddressBytes = 1024;
    private static readonly byte[] Magic = "XEBB"u8.ToArray();

    /// <summary>Writes the entries in address order; the caller scrambles the result for storage.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        var sorted = new List<KeyValuePair<string, byte[]>>(entries);
        sorted.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        var names = new byte[sorted.Count][];
        long headerLength = 4 + 2 + 2 + 4;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (i > 0 && sorted[i].Key == sorted[i - 1].Key)
                throw new PackageFormatException($"address '{sorted[i].Key}' is twice in one bundle");
            names[i] = Encoding.UTF8.GetBytes(sorted[i].Key);
            if (names[i].Length > MaxAddressBytes)
                throw new PackageFormatException($"address '{sorted[i].Key}' is longer than {MaxAddressBytes} bytes");
            headerLength += 2 + names[i].Length + 8 + 8;
        }

        long total = headerLength;
        foreach (var entry in sorted)
            total += entry.Value.Length;
        var result = new byte[total];
        var span = result.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Format);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], sorted.Count);
        var at = 12;
        var data = headerLength;
        for (var i = 0; i < sorted.Count; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)names[i].Length);
            names[i].CopyTo(span[(at + 2)..]);
            at += 2 + names[i].Length;
            BinaryPrimitives.WriteInt64LittleEndian(span[at..], data);
            BinaryPrimitives.WriteInt64LittleEndian(span[(at + 8)..], sorted[i].Value.Length);
            at += 16;
            sorted[i].Value.CopyTo(span[(int)data..]);
            data += sorted[i].Value.Length;
        }

        return result;
    }

    /// <summary>Reads the table of entries from the start of a plain stream; checks every bound against the stream's length.</summary>
    public static BundleEntry[] ReadTable(Stream plain, string bundleName)
    {
        Span<byte> head = stackalloc byte[12];
        plain.Position = 0;
        plain.ReadExactly(head);
        if (!head[..4].SequenceEqual(Magic))
            throw new PackageFormatException($"bundle '{bundleName}' does not start with XEBB (wrong key byte?)");
        var format = BinaryPrimitives.ReadUInt16LittleEndian(head[4..]);
        if (format != Format)
            throw new PackageFormatException($"bundle '{bundleName}' has format {format}, not {Format}");
        var count = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        if (count < 0 || count > MaxEntries)
            throw new PackageFormatException($"bundle '{bundleName}' claims {count} entries");

        var length = plain.Length;
        var entries = new BundleEntry[count];
        Span<byte> fixedPart = stackalloc byte[16];
        Span<byte> lengthBytes = stackalloc byte[2];
        var name = new byte[MaxAddressBytes];
        for (var i = 0; i < count; i++)
        {
            plain.ReadExactly(lengthBytes);
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(lengthBytes);
            if (nameLength > MaxAddressBytes)
                throw new PackageFormatException($"bundle '{bundleName}' has an address of {nameLength} bytes");
            plain.ReadExactly(name.AsSpan(0, nameLength));
            plain.ReadExactly(fixedPart);
            var offset = BinaryPrimitives.ReadInt64LittleEndian(fixedPart);
            var size = BinaryPrimitives.ReadInt64LittleEndian(fixedPart[8..]);
            if (offset < 0 || size < 0 || size > int.MaxValue || offset > length - size)
                throw new PackageFormatException($"bundle '{bundleName}' entry {i} lies outside its {length} bytes");
            entries[i] = new BundleEntry(Encoding.UTF8.GetString(name, 0, nameLength), offset, (int)size);
        }

        return entries;
    }
}

/// <summary>Where one asset's bytes lie inside a plain bundle.</summary>
public readonly record struct BundleEntry(string Address, long Offset, int Length);
