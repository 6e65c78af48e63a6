using System.Buffers.Binary;
using System.Text;
using Orchard.Common;

namespace Orchard.Desktop.Art;

/// <summary>
/// The parsed SVG pictures of one art folder as Skia's own serialised pictures, in one file of the
/// user's cache: a start that finds it reads them back instead of parsing SVG (the SVG and XML
/// libraries' first use costs tens of megabytes of garbage, their code and their JIT). The file names
/// what it was made from (a hash of the program's build and of every SVG's name and bytes) and ends
/// with a SHA-256 of all before it: a pack of other art, another build or a damaged file is not used.
/// </summary>
public static class PicturePack
{
    private static readonly byte[] Magic = "SOPICT1\n"u8.ToArray();

    private const int HashSize = 32;

    /// <summary>What a pack of <paramref name="files"/> (id and full path, in id order) is made from.</summary>
    public static byte[] KeyOf(IReadOnlyList<(string Id, string Path)> files)
    {
        using var all = new MemoryStream();
        all.Write(typeof(PicturePack).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        foreach ((string id, string path) in files)
        {
            WriteEntry(all, id, File.ReadAllBytes(path));
        }

        return Sha256.Hash(all.GetBuffer().AsSpan(0, (int)all.Length));
    }

    /// <summary>The pictures' bytes by id from the pack at <paramref name="path"/>; null when there is none, or it is damaged or made from other art.</summary>
    public static Dictionary<string, ReadOnlyMemory<byte>>? Read(string path, ReadOnlySpan<byte> key)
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

        int body = file.Length - HashSize;
        if (body < Magic.Length + HashSize + 4
            || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)
            || !file.AsSpan(Magic.Length, HashSize).SequenceEqual(key)
            || !Sha256.Hash(file.AsSpan(0, body)).AsSpan().SequenceEqual(file.AsSpan(body)))
        {
            return null;
        }

        int at = Magic.Length + HashSize;
        int count = Int(file, ref at, body);
        if (count < 0)
        {
            return null;
        }

        var pictures = new Dictionary<string, ReadOnlyMemory<byte>>(Math.Min(count, 4096), StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int nameLength = Int(file, ref at, body);
            if (nameLength < 0 || nameLength > body - at)
            {
                return null;
            }

            string id = Encoding.UTF8.GetString(file, at, nameLength);
            at += nameLength;
            int dataLength = Int(file, ref at, body);
            if (dataLength < 0 || dataLength > body - at)
            {
                return null;
            }

            pictures[id] = file.AsMemory(at, dataLength);
            at += dataLength;
        }

        return at == body ? pictures : null;
    }

    /// <summary>
    /// Writes <paramref name="pictures"/> (id and serialised bytes) as the pack at <paramref name="path"/>,
    /// through a file of its own renamed over it: a start beside this one reads the old pack or the new,
    /// never half of one. False when it cannot be written (the next start parses SVG again).
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> key, IReadOnlyList<(string Id, byte[] Bytes)> pictures)
    {
        using var all = new MemoryStream();
        all.Write(Magic);
        all.Write(key);
        WriteInt(all, pictures.Count);
        foreach ((string id, byte[] bytes) in pictures)
        {
            WriteEntry(all, id, bytes);
        }

        all.Write(Sha256.Hash(all.GetBuffer().AsSpan(0, (int)all.Length)));
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(all.GetBuffer().AsSpan(0, (int)all.Length));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the temp file's name is this process's own.
            }

            return false;
        }
    }

    // An entry of the key and of the pack alike: the name's and the bytes' lengths before each.
    private static void WriteEntry(MemoryStream to, string id, byte[] bytes)
    {
        byte[] name = Encoding.UTF8.GetBytes(id);
        WriteInt(to, name.Length);
        to.Write(name);
        WriteInt(to, bytes.Length);
        to.Write(bytes);
    }

    private static void WriteInt(MemoryStream to, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        to.Write(bytes);
    }

    private static int Int(byte[] file, ref int at, int end)
    {
        if (end - at < 4)
        {
            // Read as a length it can never hold, so the caller gives up.
            at = end;
            return -1;
        }

        int value = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at, 4));
        at += 4;
        return value;
    }
}
