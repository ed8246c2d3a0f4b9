using System.Buffers.Binary;

namespace Marksman.Render;

/// <summary>
/// Looks over a TrueType file before Raylib reads it. Raylib's font reader trusts the file's own
/// offsets, so a truncated or damaged file makes it read past the end and crash the process; here
/// such a file is found first and the game falls back to the built-in font with one line saying why.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>The tables the reader looks up to lay out and draw glyphs.</summary>
    private static readonly string[] s_required = { "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp" };

    /// <summary>What is wrong with the font file, in a few words, or null when Raylib can be given it.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            return file.Length == 0 ? "the file is empty" : "the file is too short to be a font";
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version != 0x00010000 && version != 0x74727565)
        {
            return "it is not a TrueType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (12 + (16 * tables) > file.Length)
        {
            return "its table directory is cut off";
        }

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = file.Slice(12 + (16 * i), 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length)
            {
                return $"its '{tag}' table runs past the end of the file (the file is cut off or damaged)";
            }

            found.Add(tag);
        }

        foreach (string tag in s_required)
        {
            if (!found.Contains(tag))
            {
                return $"it has no '{tag}' table";
            }
        }

        return null;
    }
}
