using System.Globalization;
using System.Text.Json;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Prefs;

/// <summary>
/// A JSON file store. Writes go to a temporary file that is flushed to disk and then renamed over the
/// old file, so a crash mid-write leaves the old file whole. A file that does not parse is moved aside
/// (never overwritten) and the game starts fresh. Temporary files left by a process killed mid-save are
/// removed at the next load.
/// </summary>
public sealed class FilePrefsBackend(string path) : IPrefsBackend
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>The default location: the user's data folder (XDG on Linux, AppData on Windows).</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }

        return System.IO.Path.Combine(root, "SlimeOrchard", "prefs.json");
    }

    public Dictionary<string, PrefValue> Load(Log log)
    {
        RemoveStaleTempFiles();
        if (!File.Exists(Path))
        {
            return [];
        }

        try
        {
            return Parse(File.ReadAllBytes(Path));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            var aside = AsidePath();
            try
            {
                File.Move(Path, aside);
                log.Error($"存档文件已损坏（{ex.Message}），已移至 {aside}，将以新存档开始");
            }
            catch (IOException moveError)
            {
                log.Error($"存档文件已损坏（{ex.Message}），且无法移走：{moveError.Message}；将以新存档开始");
            }

            return [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"无法读取存档文件 {Path}：{ex.Message}；将以新存档开始");
            return [];
        }
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(dir);
        var temp = $"{Path}.tmp-{Environment.ProcessId}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer, values);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, Path, overwrite: true);
        }
        catch
        {
            // The old file is untouched; do not leave the half-written one behind.
            TryDelete(temp);
            throw;
        }
    }

    internal static Dictionary<string, PrefValue> Parse(ReadOnlySpan<byte> json)
    {
        // A text editor may add a byte-order mark; the values behind it are still good.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        var reader = new Utf8JsonReader(json);
        using var doc = JsonDocument.ParseValue(ref reader);
        if (reader.Read())
        {
            throw new InvalidDataException("文件末尾有多余内容");
        }

        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("缺少 values 对象");
        }

        var result = new Dictionary<string, PrefValue>();
        foreach (var entry in values.EnumerateObject())
        {
            var v = entry.Value;
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"键 {entry.Name} 的值不是对象");
            }

            if (v.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv))
            {
                result[entry.Name] = PrefValue.Of(iv);
            }
            else if (v.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number)
            {
                result[entry.Name] = PrefValue.Of(f.GetSingle());
            }
            else if (v.TryGetProperty("float", out var named) && named.ValueKind == JsonValueKind.String
                && TryParseNamedFloat(named.GetString(), out var special))
            {
                result[entry.Name] = PrefValue.Of(special);
            }
            else if (v.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
            {
                result[entry.Name] = PrefValue.Of(s.GetString()!);
            }
            else
            {
                throw new InvalidDataException($"键 {entry.Name} 的值无法识别");
            }
        }

        return result;
    }

    private static void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, PrefValue> values)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", 1);
        writer.WriteStartObject("values");
        foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber("int", value.Int);
                    break;
                case PrefKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber("float", value.Float);
                    break;
                case PrefKind.Float:
                    // JSON has no NaN or infinity; a number the writer refuses would fail the whole save.
                    writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("string", value.String);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Deletes "prefs.json.tmp-PID" files whose process is gone: each save killed between creating its
    /// temp file and renaming it leaves one behind, and they would pile up in the user's folder.
    /// </summary>
    private void RemoveStaleTempFiles()
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        var prefix = System.IO.Path.GetFileName(Path) + ".tmp-";
        if (!Directory.Exists(dir))
        {
            return;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                var pidText = System.IO.Path.GetFileName(file)[prefix.Length..];
                if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || !IsOtherLiveProcess(pid))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space; the load itself must not fail over them.
        }
    }

    private static bool IsOtherLiveProcess(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A name no earlier damaged copy has: two bad starts in one second must not lose the first copy.</summary>
    private string AsidePath()
    {
        var stem = $"{Path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        return aside;
    }

    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
