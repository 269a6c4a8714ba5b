using System.Buffers.Binary;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Looks a TrueType or OpenType file over before raylib's font loader reads it: that loader
/// trusts every offset in the file, so a truncated or scrambled font ends the process. The
/// header, the table directory, every table's bounds and checksum, and the tables a glyph
/// cannot be drawn without are checked.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderSize = 12;
    private const int DirectoryEntrySize = 16;
    private const int MaxTables = 256;

    // Where 'head' keeps the whole file's checksum adjustment, which its own checksum leaves out.
    private const int HeadAdjustmentOffset = 8;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    // The loader reads fixed fields of these tables without asking how long they are.
    private static readonly Dictionary<string, int> ShortestTable = new(StringComparer.Ordinal)
    {
        ["head"] = 54, ["hhea"] = 36, ["maxp"] = 6, ["cmap"] = 4,
    };

    /// <summary>Null when the file can be handed to the loader; else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read: {e.Message}";
        }
        return Problem(data);
    }

    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0)
        {
            return "it is empty";
        }
        if (data.Length < HeaderSize)
        {
            return $"it is {data.Length} bytes, too short for a font header";
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        var outlines = version switch
        {
            0x00010000 or 0x74727565 => "glyf", // 1.0 or 'true': TrueType outlines
            0x4F54544F => "CFF ", // 'OTTO'
            _ => null,
        };
        if (outlines is null)
        {
            return $"it does not start as a TrueType or OpenType font (0x{version:X8})";
        }
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tableCount is 0 or > MaxTables)
        {
            return $"its table directory lists {tableCount} tables";
        }
        var directoryEnd = HeaderSize + tableCount * DirectoryEntrySize;
        if (directoryEnd > data.Length)
        {
            return $"it is cut off inside its table directory ({data.Length} of {directoryEnd} bytes)";
        }

        var tags = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var entry = data.Slice(HeaderSize + i * DirectoryEntrySize, DirectoryEntrySize);
            var tag = Tag(entry[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset < directoryEnd || offset + length > data.Length)
            {
                return $"its '{tag}' table ({length} bytes at {offset}) lies outside the file's {data.Length} bytes";
            }
            if (ShortestTable.TryGetValue(tag, out var shortest) && length < shortest)
            {
                return $"its '{tag}' table is {length} bytes, shorter than the {shortest} it must hold";
            }
            var table = data.Slice((int)offset, (int)length);
            if (Checksum(table, tag == "head") != checksum)
            {
                return $"its '{tag}' table does not match its checksum";
            }
            tags.Add(tag);
        }
        var missing = Required.Append(outlines).Where(t => !tags.Contains(t)).ToList();
        if (outlines == "glyf" && !tags.Contains("loca"))
        {
            missing.Add("loca");
        }
        return missing.Count == 0 ? null : $"it has no {string.Join(", ", missing.Select(t => $"'{t.TrimEnd()}'"))} table";
    }

    /// <summary>The sum of the table's big-endian 32-bit words, the last one padded with zeros.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        var whole = table.Length & ~3;
        for (var i = 0; i < whole; i += 4)
        {
            if (isHead && i == HeadAdjustmentOffset)
            {
                continue;
            }
            sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        }
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    private static string Tag(ReadOnlySpan<byte> bytes)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            chars[i] = bytes[i] is >= 0x20 and < 0x7F ? (char)bytes[i] : '?';
        }
        return new string(chars);
    }
}
