using System.Globalization;
using System.Text.Json;
using Orchard.Engine.Prefs;

namespace Orchard.Game.Scripts.Logic.Snapshots;

/// <summary>
/// The games in progress of the run's checkpoint file: saved at turn boundaries, offered on the home
/// screen, deleted when a game ends or is left. A file that cannot be trusted (damaged, of another
/// version, made with other content) is set aside once with a log line and never read again.
/// </summary>
public sealed class GameCheckpoints
{
    private CheckpointFile? file;

    /// <summary>The game that 继续 chose; the mode's state takes it when it is entered.</summary>
    public GameCheckpoint? resuming;

    private static ICheckpointStore? Store => World.Current.Checkpoints;

    private static string Fingerprint => World.Current.Content?.Fingerprint ?? "";

    /// <summary>Whether this run keeps games in progress (not with memory preferences): a capture nobody keeps is not built.</summary>
    public static bool Keeping => Store is not null;

    /// <summary>Keeps <paramref name="checkpoint"/> as its mode's game in progress and writes the file (off the frame).</summary>
    public void Save(GameCheckpoint checkpoint)
    {
        var store = Store;
        if (store is null)
        {
            return;
        }

        ReportWriteError(store);
        var f = Load();
        checkpoint.sequence = f.games.Count == 0 ? 1 : f.games.Max(g => g.sequence) + 1;
        f.games.RemoveAll(g => g.mode == checkpoint.mode);
        f.games.Add(checkpoint);
        store.Write(JsonSerializer.SerializeToUtf8Bytes(f, CheckpointJson.Default.CheckpointFile));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "对局已保存：{0} 第 {1} 回合，分数 {2}",
            GameCheckpoint.ModeName(checkpoint.mode), checkpoint.round, checkpoint.score));
    }

    /// <summary>Forgets the mode's game in progress (a game that ended, was left or is started anew).</summary>
    public void Delete(GameMode mode)
    {
        var store = Store;
        if (store is null)
        {
            return;
        }

        var f = Load();
        if (f.games.RemoveAll(g => g.mode == mode) == 0)
        {
            return;
        }

        if (f.games.Count == 0)
        {
            store.Delete();
        }
        else
        {
            store.Write(JsonSerializer.SerializeToUtf8Bytes(f, CheckpointJson.Default.CheckpointFile));
        }
    }

    /// <summary>The game saved last (of <paramref name="mode"/> only, when given), or null when there is none.</summary>
    public GameCheckpoint? Latest(GameMode? mode = null)
    {
        var games = Store is null ? [] : Load().games.Where(g => mode is null || g.mode == mode).ToList();
        return games.Count == 0 ? null : games.MaxBy(g => g.sequence);
    }

    /// <summary>Logs the resume of <paramref name="checkpoint"/>, with the numbers its save named.</summary>
    public static void LogResumed(GameCheckpoint checkpoint) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "对局已恢复：{0} 第 {1} 回合，分数 {2}",
            GameCheckpoint.ModeName(checkpoint.mode), checkpoint.round, checkpoint.score));

    /// <summary>The file as read once per run; an untrustworthy one is set aside and counts as empty.</summary>
    private CheckpointFile Load()
    {
        if (file is not null)
        {
            return file;
        }

        var store = Store!;
        file = new CheckpointFile { content = Fingerprint };
        byte[]? bytes;
        try
        {
            bytes = store.Read();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"无法读取对局存档 {store.Location}：{ex.Message}；不提供继续");
            return file;
        }

        if (bytes is null)
        {
            return file;
        }

        var problem = Parse(bytes, out var read);
        if (problem is null)
        {
            file = read!;
            return file;
        }

        var aside = store.SetAside();
        Debug.LogError(aside is null
            ? $"对局存档无法使用（{problem}），已删除"
            : $"对局存档无法使用（{problem}），已移至 {aside}");
        return file;
    }

    /// <summary>Why the bytes cannot be resumed from, or null with the file read.</summary>
    internal static string? Parse(byte[] bytes, out CheckpointFile? read)
    {
        read = null;
        int version;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("version", out var v)
                || !v.TryGetInt32(out version))
            {
                return "文件已损坏：没有版本号";
            }
        }
        catch (JsonException ex)
        {
            return Damaged(ex);
        }

        if (version != CheckpointFile.VERSION)
        {
            return $"版本 {version} 不是本游戏的版本 {CheckpointFile.VERSION}";
        }

        CheckpointFile? f;
        try
        {
            f = JsonSerializer.Deserialize(bytes, CheckpointJson.Default.CheckpointFile);
        }
        catch (JsonException ex)
        {
            return Damaged(ex);
        }

        if (f is null)
        {
            return "文件已损坏：内容为空";
        }

        if (f.content != Fingerprint)
        {
            return "存档之后游戏内容已改变";
        }

        foreach (var g in f.games)
        {
            if (CheckGame(g) is { } bad)
            {
                return $"{GameCheckpoint.ModeName(g.mode)}：{bad}";
            }
        }

        read = f;
        return null;
    }

    /// <summary>Where the reader gave up, in the log's language (the reader's own message is English).</summary>
    private static string Damaged(JsonException ex) => ex.Path is { Length: > 1 } path
        ? $"文件已损坏：{path} 处的内容无法识别"
        : $"文件已损坏：第 {(ex.LineNumber ?? 0) + 1} 行起不是完整的 JSON";

    private static string? CheckGame(GameCheckpoint g)
    {
        if (g.random.Length != 58)
        {
            return "随机数状态不完整";
        }

        try
        {
            new RandomSource(1).SetState(g.random);
        }
        catch (ArgumentException)
        {
            return "随机数状态无效";
        }

        return g.mode switch
        {
            GameMode.G2048 => g.g2048 is null ? "缺少棋盘" : g.g2048.Check(),
            GameMode.Classic => g.classic is null ? "缺少棋盘" : g.classic.Check(),
            _ => g.berry is null ? "缺少棋盘" : g.berry.Check(),
        };
    }

    private static void ReportWriteError(ICheckpointStore store)
    {
        if (store.TakeError() is { } error)
        {
            Debug.LogError($"对局保存失败：{error}");
        }
    }
}
