/*
 * Turns the argument list into a HostOptions, or throws at the first argument it cannot accept.
 * Parse walks the list with one index, Value moves that same index over the text an option
 * consumes, and the typed helpers turn that text into a number, a size or a game state. No file is
 * opened here: paths pass through as text for GameSession to open. FirstStates also serves
 * InputScript, which checks its state events against it.
 */
using System.Globalization;
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Desktop.Host;

/// <summary>Parses the program's options; every problem is a <see cref="UsageException"/> naming it.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a change to an option, a default or a state name in the
    /// code has to be repeated here by hand.
    /// </summary>
    public const string Usage = """
        用法: SlimeOrchard [选项]
          --headless            无窗口、无音频设备运行（测试、机器人、基准）
          --frames N            运行 N 帧后退出
          --dt SECONDS          固定帧时间（窗口默认实时，无窗口默认 1/60）
          --seed N              随机种子（默认 1）
          --script FILE         脚本输入文件（每行一个事件，设计像素坐标）
          --prefs PATH|memory   存档文件路径，或 memory 表示不落盘
          --log PATH            同时把日志写入文件
          --first-state NAME    启动后进入的游戏状态：Home、Battle、Battle2、Game2048、ADTest
          --size WxH            窗口大小（默认 450x800）
          --content PATH        内容目录（默认程序旁的 Content）
          --monkey N            猴子测试：N 个随机按下、拖动和松开（由 --seed 决定），存档在临时目录
          --help                显示本帮助
        """;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        // Parse assigns each of these to HostOptions, so the seed and size defaults below override
        // that class's own initialisers. A null means the option was not given and leaves the
        // choice to the code that uses it. A repeated option overwrites the earlier value.
        bool headless = false, help = false;
        int? frames = null, monkey = null;
        float? dt = null;
        int seed = 1;
        int width = 450, height = 800;
        string? script = null, prefs = null, log = null, content = null;
        GameProcedure.GameState? firstState = null;

        // Value advances i too: for "--frames 10 --headless" it moves i from 0 to 1, and the
        // loop's own step then lands on "--headless" at 2.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    headless = true;
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad option later in the list still throws.
                    help = true;
                    break;
                case "--frames":
                    // Zero is allowed: HeadlessRunner then finishes the session without a tick.
                    frames = ParseInt(arg, Value(args, ref i), min: 0);
                    break;
                case "--dt":
                    dt = ParseDelta(Value(args, ref i));
                    break;
                case "--seed":
                    seed = ParseInt(arg, Value(args, ref i), min: int.MinValue);
                    break;
                case "--script":
                    script = Value(args, ref i);
                    break;
                case "--prefs":
                    prefs = Value(args, ref i);
                    break;
                case "--log":
                    log = Value(args, ref i);
                    break;
                case "--first-state":
                    firstState = ParseState(Value(args, ref i));
                    break;
                case "--size":
                    (width, height) = ParseSize(Value(args, ref i));
                    break;
                case "--content":
                    content = Value(args, ref i);
                    break;
                case "--monkey":
                    monkey = ParseInt(arg, Value(args, ref i), min: 1);
                    break;
                default:
                    throw new UsageException($"unknown option '{arg}' (see --help)");
            }
        }

        return new HostOptions
        {
            Headless = headless,
            ShowHelp = help,
            Frames = frames,
            FixedDelta = dt,
            Seed = seed,
            ScriptPath = script,
            PrefsPath = prefs,
            LogPath = log,
            FirstState = firstState,
            WindowWidth = width,
            WindowHeight = height,
            ContentPath = content,
            MonkeyEvents = monkey,
        };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        // The next argument is taken whatever it looks like, which lets "--seed -5" work but also
        // makes "--script --headless" read a file named "--headless". An empty argument counts as
        // missing.
        if (i + 1 >= args.Count || string.IsNullOrEmpty(args[i + 1]))
        {
            throw new UsageException($"option '{option}' needs a value");
        }

        i++;
        return args[i];
    }

    private static int ParseInt(string option, string text, int min)
    {
        // Only a sign and digits pass, with no spaces or separators; a number too large for an int
        // fails TryParse and gets the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
        {
            throw new UsageException(min switch
            {
                int.MinValue => $"option '{option}' expects a whole number, got '{text}'",
                _ => $"option '{option}' expects a whole number of {min} or more, got '{text}'",
            });
        }

        return v;
    }

    private static float ParseDelta(string text)
    {
        // NaN would slip through both range comparisons, hence the IsFinite test. Zero is refused,
        // exactly 1 is accepted, and so is an exponent form such as "1e-2".
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v <= 0f || v > 1f)
        {
            throw new UsageException($"option '--dt' expects seconds between 0 and 1 (e.g. 0.016667), got '{text}'");
        }

        return v;
    }

    /// <summary>The states a run may start in: every screen, not the procedure's own Quitting and Loading.</summary>
    public static readonly GameProcedure.GameState[] FirstStates =
    [
        GameProcedure.GameState.Home,
        GameProcedure.GameState.Battle,
        GameProcedure.GameState.Battle2,
        GameProcedure.GameState.Game2048,
        GameProcedure.GameState.ADTest,
    ];

    private static GameProcedure.GameState ParseState(string text)
    {
        foreach (GameProcedure.GameState state in FirstStates)
        {
            // Matching against the listed names, with case significant, refuses numeric enum
            // values and states left out of FirstStates, which Enum.Parse would accept.
            if (string.Equals(GameProcedure.NameOf(state), text, StringComparison.Ordinal))
            {
                return state;
            }
        }

        throw new UsageException($"option '--first-state' expects one of {string.Join(", ", FirstStates.Select(GameProcedure.NameOf))}, got '{text}'");
    }

    private static (int Width, int Height) ParseSize(string text)
    {
        // Splits at the first x: "450x800" gives x = 3, then 450 and 800. A missing or leading x
        // fails x > 0, and "450x800x2" fails because "800x2" is not all digits. Both bounds are
        // inclusive.
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 100 and <= 8192 && h is >= 100 and <= 8192)
        {
            return (w, h);
        }

        throw new UsageException($"option '--size' expects WIDTHxHEIGHT between 100 and 8192 (e.g. 450x800), got '{text}'");
    }
}
