using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Finds functions inside the loaded raylib library, including the windowing layer's, which the
/// library links in but does not always export. An exported one comes from the library's export
/// table; otherwise, on Linux, from the symbol table of the library file the process mapped, and
/// only once that file is proved to be the loaded one: an exported function's address must equal
/// the mapped base plus its value in the file. Anything else (another system, a stripped or
/// mismatched file) finds nothing, never a wrong address.
/// </summary>
internal static class RaylibSymbols
{
    /// <summary>An exported function the check of the mapped file leans on.</summary>
    private const string Anchor = "GetWindowHandle";

    /// <summary>The addresses of <paramref name="names"/>, or null (with the reason) when any one cannot be found.</summary>
    public static nint[]? Find(string[] names, out string reason)
    {
        reason = "";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
        {
            reason = "the raylib library could not be opened by name";
            return null;
        }

        var found = new nint[names.Length];
        bool all = true;
        for (int i = 0; i < names.Length; i++)
        {
            all &= NativeLibrary.TryGetExport(library, names[i], out found[i]);
        }
        if (all) return found;

        if (!OperatingSystem.IsLinux())
        {
            reason = "this system's raylib does not export them";
            return null;
        }
        if (!NativeLibrary.TryGetExport(library, Anchor, out nint anchor))
        {
            reason = $"raylib does not export {Anchor}";
            return null;
        }

        foreach ((nint start, string path) in MappedRaylibFiles())
        {
            Dictionary<string, ulong>? values = ReadFunctionValues(path, [Anchor, .. names]);
            if (values == null || !values.TryGetValue(Anchor, out ulong anchorValue) || start + (nint)anchorValue != anchor) continue;
            for (int i = 0; i < names.Length; i++)
            {
                if (!values.TryGetValue(names[i], out ulong value))
                {
                    reason = $"{Path.GetFileName(path)} has no symbol {names[i]}";
                    return null;
                }
                found[i] = start + (nint)value;
            }
            return found;
        }

        reason = "no mapped raylib file matches the loaded library";
        return null;
    }

    /// <summary>The start address and file of each mapping of a raylib library from its first byte.</summary>
    private static IEnumerable<(nint Start, string Path)> MappedRaylibFiles()
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (IOException)
        {
            yield break;
        }
        catch (UnauthorizedAccessException)
        {
            yield break;
        }

        foreach (string line in lines)
        {
            // start-end perms offset dev inode path
            string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !Path.GetFileName(parts[5]).StartsWith("libraylib", StringComparison.Ordinal)) continue;
            if (!long.TryParse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long offset) || offset != 0) continue;
            string start = parts[0][..parts[0].IndexOf('-')];
            if (long.TryParse(start, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long address))
            {
                yield return ((nint)address, parts[5].Trim());
            }
        }
    }

    /// <summary>The values of the named functions in a 64-bit little-endian ELF file's symbol tables, or null when it is not one.</summary>
    internal static Dictionary<string, ulong>? ReadFunctionValues(string path, string[] names)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return ReadFunctionValues(file, names);
    }

    internal static Dictionary<string, ulong>? ReadFunctionValues(ReadOnlySpan<byte> file, string[] names)
    {
        const int SymbolTable = 2, DynamicSymbols = 11, SymbolSize = 24, SectionSize = 64, Function = 2;
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return null;
        }

        var values = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
            for (int s = 0; s < count; s++)
            {
                ReadOnlySpan<byte> header = file.Slice(checked((int)(sections + s * SectionSize)), SectionSize);
                uint type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
                if (type != SymbolTable && type != DynamicSymbols) continue;
                ReadOnlySpan<byte> symbols = file.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..])));
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
                ReadOnlySpan<byte> stringsHeader = file.Slice(checked((int)(sections + link * SectionSize)), SectionSize);
                ReadOnlySpan<byte> strings = file.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..])));
                for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
                {
                    ReadOnlySpan<byte> symbol = symbols.Slice(at, SymbolSize);
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    if ((symbol[4] & 0xF) != Function || value == 0) continue;
                    ReadOnlySpan<byte> name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                    int end = name.IndexOf((byte)0);
                    if (end < 0) continue;
                    foreach (string wanted in names)
                    {
                        if (wanted.Length == end && System.Text.Encoding.ASCII.GetString(name[..end]) == wanted) values[wanted] = value;
                    }
                }
            }
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
        return values;
    }
}
