using System.Buffers.Binary;
using System.Text;

namespace Orchard.Desktop.Input;

/// <summary>
/// Function and data symbols of a 64-bit little-endian ELF shared object, read from its full symbol
/// table (local ones included). Raylib links GLFW in without exporting it; its Linux build keeps the table.
/// </summary>
public sealed class ElfSymbols
{
    private const int SymTab = 2;
    private const int DynSym = 11;
    private const int ObjectType = 1;
    private const int FuncType = 2;

    private readonly Dictionary<string, (ulong Value, ulong Size)> _values = new(StringComparer.Ordinal);

    private ElfSymbols()
    {
    }

    /// <summary>Reads the function and data symbols named in <paramref name="wanted"/>; null when the file is no 64-bit ELF or has no table.</summary>
    public static ElfSymbols? Read(string path, IReadOnlyCollection<string> wanted)
    {
        var names = new HashSet<string>(wanted, StringComparer.Ordinal);
        return Read(path, names.Contains);
    }

    /// <summary>Reads the function and data symbols whose names <paramref name="wanted"/> accepts; null as above.</summary>
    public static ElfSymbols? Read(string path, Func<string, bool> wanted)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return Parse(file, wanted);
    }

    public static ElfSymbols? Parse(ReadOnlySpan<byte> file, IReadOnlyCollection<string> wanted)
    {
        var names = new HashSet<string>(wanted, StringComparer.Ordinal);
        return Parse(file, names.Contains);
    }

    public static ElfSymbols? Parse(ReadOnlySpan<byte> file, Func<string, bool> wanted)
    {
        // Magic, 64-bit class, little-endian data.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return null;
        }

        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + ((ulong)shnum * (ulong)shentsize) > (ulong)file.Length)
        {
            return null;
        }

        var result = new ElfSymbols();
        for (int i = 0; i < shnum; i++)
        {
            ReadOnlySpan<byte> sh = file.Slice((int)shoff + (i * shentsize), shentsize);
            int type = BinaryPrimitives.ReadInt32LittleEndian(sh[4..]);
            if (type != SymTab && type != DynSym)
            {
                continue;
            }

            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = BinaryPrimitives.ReadInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || offset + size > (ulong)file.Length || link < 0 || link >= shnum)
            {
                return null;
            }

            ReadOnlySpan<byte> strHeader = file.Slice((int)shoff + (link * shentsize), shentsize);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (strOffset + strSize > (ulong)file.Length)
            {
                return null;
            }

            ReadOnlySpan<byte> strings = file.Slice((int)strOffset, (int)strSize);
            for (ulong at = offset; at + entsize <= offset + size; at += entsize)
            {
                ReadOnlySpan<byte> sym = file.Slice((int)at, 24);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                ulong symbolSize = BinaryPrimitives.ReadUInt64LittleEndian(sym[16..]);
                int kind = sym[4] & 0xF;
                if ((kind != FuncType && kind != ObjectType) || value == 0 || nameAt >= strSize)
                {
                    continue;
                }

                ReadOnlySpan<byte> rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted(name))
                {
                    result._values[name] = (value, symbolSize);
                }
            }
        }

        return result;
    }

    /// <summary>The symbol's address relative to the object's load base.</summary>
    public bool TryGet(string name, out ulong value) => TryGet(name, out value, out _);

    /// <summary>The symbol's address relative to the object's load base, and its size in bytes.</summary>
    public bool TryGet(string name, out ulong value, out ulong size)
    {
        bool found = _values.TryGetValue(name, out var entry);
        (value, size) = entry;
        return found;
    }
}
