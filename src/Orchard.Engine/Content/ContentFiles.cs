using System.Text.Json;
using Orchard.Common;

namespace Orchard.Engine.Content;

/// <summary>Finds, reads and parses the content files, and hashes what was read.</summary>
internal static class ContentFiles
{
    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static IEnumerable<(string File, string Relative)> JsonFiles(string root, string folder, bool recursive)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }

        return Directory.EnumerateFiles(dir, "*.json", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .Select(f => (f, Path.GetRelativePath(root, f).Replace('\\', '/')))
            .OrderBy(f => f.Item2, StringComparer.Ordinal)
            .ToList();
    }

    private static (int Line, int Offset)? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return null;
        }

        var line = 1;
        for (var i = 0; i < bytes.Length;)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[i..], out _, out var used) != System.Buffers.OperationStatus.Done)
            {
                return (line, i);
            }

            line += bytes[i] == (byte)'\n' ? 1 : 0;
            i += used;
        }

        return (line, bytes.Length);
    }

    /// <summary>A hash of the files' names and bytes: equal while the content is unchanged.</summary>
    public static string Fingerprint(List<(string Relative, byte[] Bytes)> read)
    {
        var hash = new Sha256();
        foreach (var (rel, bytes) in read)
        {
            hash.Append(System.Text.Encoding.UTF8.GetBytes(rel + "\n"));
            hash.Append(bytes);
        }

        return Convert.ToHexStringLower(hash.HashAndReset());
    }

    /// <summary>Parses one file, adding its name and bytes to <paramref name="read"/> for the fingerprint.</summary>
    public static JsonDocument Parse(string file, string rel, List<JsonDocument> docs, List<(string Relative, byte[] Bytes)> read)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            read.Add((rel, bytes));
            ReadOnlyMemory<byte> json = bytes;

            // Some editors start UTF-8 files with a byte-order mark; the JSON behind it is fine.
            if (json.Span.StartsWith("\uFEFF"u8))
            {
                json = json[3..];
            }

            // The reader only checks UTF-8 when a string is read, and then throws a plain exception.
            if (FirstInvalidUtf8(json.Span) is { } bad)
            {
                throw new ContentException(rel, "$", $"not valid UTF-8 text (line {bad.Line}, byte offset {bad.Offset}): save the file as UTF-8");
            }

            var doc = JsonDocument.Parse(json, s_jsonOptions);
            docs.Add(doc);
            return doc;
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(rel, "$", $"not valid JSON ({where}): {ex.Message}");
        }
    }
}
