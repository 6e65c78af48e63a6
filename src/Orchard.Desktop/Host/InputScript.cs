/*
 * Reads a text script into an array of events sorted by frame and hands them out as the run
 * advances. Load reads the file under a size cap and passes its lines to Parse, which throws at
 * the first bad line, so a script is accepted whole or not at all. TakeFrame moves a cursor over
 * the array and never back, so an instance with events serves a single run and expects rising
 * frame numbers. GameSession calls it before each world tick and turns the events into queued
 * input or into quit, screenshot and state requests.
 */
using System.Globalization;
using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Desktop.Host;

/// <summary>
/// A scripted input file: one event a line, <c>FRAME down|move|up X Y</c>, <c>FRAME key NAME</c> (a tap: down and up in that frame),
/// <c>FRAME wheel X Y NOTCHES</c>, <c>FRAME screenshot PATH</c>, <c>FRAME quit</c>, <c>FRAME state NAME</c>; <c>#</c> starts a
/// comment line. Frames count from 0 (the first tick); coordinates are design pixels. Events are kept sorted by frame, file
/// order within one.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Must be in ascending frame order, because TakeFrame stops at the first event that lies in
    /// the future.
    /// </summary>
    private readonly ScriptEvent[] _events;
    /// <summary>
    /// Index of the first event not handed out yet; it equals the array length once the script is
    /// used up.
    /// </summary>
    private int _next;

    /// <summary>
    /// Neither sorts nor checks: Parse has to pass events that are already validated and ordered.
    /// </summary>
    private InputScript(ScriptEvent[] events)
    {
        _events = events;
    }

    /// <summary>The largest script file read.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// One shared instance is enough, since with no events the cursor can never move.
    /// </summary>
    public static InputScript Empty { get; } = new([]);

    /// <summary>
    /// The whole script, including events TakeFrame has already handed out.
    /// </summary>
    public IReadOnlyList<ScriptEvent> Events => _events;

    public static InputScript Load(string path)
    {
        string[] lines;
        try
        {
            lines = ReadCapped(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{path}: cannot read the script ({ex.Message})");
        }

        return Parse(path, lines);
    }

    /// <summary>
    /// Reads at most <see cref="MaxBytes"/>: a script is a few kilobytes, and a file that never ends
    /// (a device, a runaway generator) must be refused rather than fill the memory.
    /// </summary>
    private static string[] ReadCapped(string path)
    {
        // Sharing read and write lets the script be opened while another program still holds it
        // open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // Counts the bytes actually read instead of asking for a file length, which a device
            // may not give. The buffer overshoots the cap by at most one 64 KB chunk, and a file
            // of exactly MaxBytes is accepted.
            if (buffer.Length > MaxBytes)
            {
                throw new UsageException($"{path}: the script is larger than {MaxBytes / (1024 * 1024)} MB");
            }
        }

        // Without the rewind the reader would start at the end of the buffer and return no lines.
        buffer.Position = 0;
        using var reader = new StreamReader(buffer, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return [.. lines];
    }

    /// <summary>Parses <paramref name="lines"/>; errors read "NAME:LINE: problem".</summary>
    public static InputScript Parse(string name, IReadOnlyList<string> lines)
    {
        var events = new List<ScriptEvent>();
        for (int i = 0; i < lines.Count; i++)
        {
            // Counted from 1 and including blank and comment lines, so the number in an error
            // matches a text editor's.
            int lineNo = i + 1;
            string line = lines[i].Trim();
            // A comment must fill its line: "5 quit # done" splits into four parts and is refused
            // by the quit case.
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            // A null separator splits on any white space. The line is not empty after trimming, so
            // parts[0] exists.
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Never returns, and the code after each call relies on that. The string return type
            // is there only so that it can be passed to Coordinate.
            string Fail(string problem) => throw new UsageException($"{name}:{lineNo}: {problem}");

            // Digits only, so a negative frame is refused here.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            {
                Fail($"expected a frame number, got '{parts[0]}'");
            }

            if (parts.Length < 2)
            {
                Fail("missing event after the frame number");
            }

            string verb = parts[1];
            // Verbs are case-sensitive: "Down" ends in the default branch.
            switch (verb)
            {
                case "down":
                case "move":
                case "up":
                    {
                        if (parts.Length != 4)
                        {
                            Fail($"'{verb}' expects X Y");
                        }

                        float x = Coordinate(parts[2], Camera.DesignWidth, "X", Fail);
                        float y = Coordinate(parts[3], Camera.DesignHeight, "Y", Fail);
                        var kind = verb == "down" ? ScriptEventKind.Down : verb == "move" ? ScriptEventKind.Move : ScriptEventKind.Up;
                        events.Add(new ScriptEvent(frame, kind, new Vector2(x, y), "", lineNo));
                        break;
                    }

                case "key":
                    {
                        if (parts.Length != 3)
                        {
                            Fail("'key' expects one key name (Left, Space, Escape, A, 1, ...)");
                        }

                        if (!KeyNames.TryParse(parts[2], out Key key))
                        {
                            Fail($"unknown key '{parts[2]}' (Left, Space, Escape, A, 1, ...)");
                        }

                        // The name is kept as text beside the parsed key; GameSession queues the
                        // key.
                        events.Add(new ScriptEvent(frame, ScriptEventKind.Key, Vector2.Zero, parts[2], lineNo, key));
                        break;
                    }

                case "wheel":
                    {
                        if (parts.Length != 5)
                        {
                            Fail("'wheel' expects X Y NOTCHES");
                        }

                        float x = Coordinate(parts[2], Camera.DesignWidth, "X", Fail);
                        float y = Coordinate(parts[3], Camera.DesignHeight, "Y", Fail);
                        // Fractions and negative notches are accepted; "NaN" parses as a float, so
                        // IsFinite has to refuse it.
                        if (!float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float notches) || !float.IsFinite(notches))
                        {
                            Fail($"NOTCHES must be a number, got '{parts[4]}'");
                        }

                        events.Add(new ScriptEvent(frame, ScriptEventKind.Wheel, new Vector2(x, y), "", lineNo, Wheel: notches));
                        break;
                    }

                case "screenshot":
                    {
                        // The path may contain spaces: it is the rest of the line.
                        int at = line.IndexOf("screenshot", StringComparison.Ordinal) + "screenshot".Length;
                        // Cut from the line, not rejoined from parts, so "3 screenshot my
                        // shot.png" keeps both spaces. Only the frame's digits come before the
                        // verb, so the first match is the verb even if the path contains the same
                        // word.
                        string file = line[at..].Trim();
                        if (file.Length == 0)
                        {
                            Fail("'screenshot' expects a file path");
                        }

                        events.Add(new ScriptEvent(frame, ScriptEventKind.Screenshot, Vector2.Zero, file, lineNo));
                        break;
                    }

                case "quit":
                    if (parts.Length != 2)
                    {
                        Fail("'quit' takes nothing after it");
                    }

                    events.Add(new ScriptEvent(frame, ScriptEventKind.Quit, Vector2.Zero, "", lineNo));
                    break;
                case "state":
                    // GameSession passes this name to Enum.Parse in mid-run, where a failure is
                    // merely logged, so a bad name has to be stopped here.
                    if (parts.Length != 3 || !CommandLine.FirstStates.Any(s => GameProcedure.NameOf(s) == parts[2]))
                    {
                        Fail($"'state' expects one of {string.Join(", ", CommandLine.FirstStates.Select(GameProcedure.NameOf))}");
                    }

                    events.Add(new ScriptEvent(frame, ScriptEventKind.State, Vector2.Zero, parts[2], lineNo));
                    break;
                default:
                    Fail($"unknown event '{verb}'");
                    break;
            }
        }

        // Stable: file order within a frame.
        ScriptEvent[] sorted = [.. events.OrderBy(e => e.Frame)];
        return new InputScript(sorted);
    }

    /// <summary>Calls <paramref name="apply"/> for each event of <paramref name="frame"/> not yet taken.</summary>
    public void TakeFrame(int frame, List<ScriptEvent> into)
    {
        // Appends without clearing the list, which the caller must empty. With events at frames 0,
        // 0 and 3, frame 0 adds two, frames 1 and 2 add none, and frame 3 adds the last. The <=
        // also delivers events of a frame that was skipped, which would otherwise block the cursor
        // for good.
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            into.Add(_events[_next]);
            _next++;
        }
    }

    public bool HasPending => _next < _events.Length;

    /// <summary>
    /// The fail delegate must throw, or a rejected value would be returned to the caller.
    /// </summary>
    private static float Coordinate(string text, float max, string axis, Func<string, string> fail)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            fail($"{axis} must be a number, got '{text}'");
        }

        // Both edges belong to the design space, so 0 and max pass. NaN would pass this test,
        // which is why it is refused above.
        if (v < 0f || v > max)
        {
            fail($"{axis} {text} is outside the design space 0..{max.ToString(CultureInfo.InvariantCulture)}");
        }

        return v;
    }
}
