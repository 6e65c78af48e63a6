using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;

namespace Orchard.Desktop.Host;

/// <summary>
/// A seeded stream of random gestures over the whole design field: taps, drags, long presses, key
/// presses and short idles, with random gaps. On a play screen (<see cref="Showing"/>) a share of the
/// gestures are shaped like a player's moves there (a fruit from the pot onto the fruit rows, a berry
/// from the bag onto the board, a drop in the 2048 mode), aimed by the screen's layout alone, so that
/// games reach their endings. Every press is released before the next one, so the pointer is never left
/// held. Exactly <see cref="Budget"/> input events are sent (a press, a move, a release or a key each
/// count as one), the same ones for the same seed and the same screens. Every event sent is kept with
/// its frame (<see cref="Sent"/>), so that a failed run can be written out as a script that replays it.
/// </summary>
public sealed class MonkeyInput
{
    /// <summary>Keys a player might try; Escape closes panels and steps back.</summary>
    public static readonly Key[] Keys = [Key.Escape, Key.Space, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down];

    /// <summary>Percent of the gestures planned on a play screen that are shaped like a move there.</summary>
    public const int PlayShare = 45;

    private const int MaxGapFrames = 8;
    private const int BerryBagCells = 4;
    private const float BerryBagStep = 115f;
    private const int MaxDragMoves = 12;

    // Where the play screens put their pieces, in design pixels.
    private static readonly Vector2 ClassicPot = new(375f, 1195f);
    private static readonly Vector2 BerryBagCell0 = new(221f, 1235f);
    private static readonly Vector2 Fruit2048Board = new(375f, 700f);
    private static readonly Key[] Fruit2048Keys = [Key.Left, Key.Right, Key.Down, Key.Down, Key.Space];

    private readonly System.Random _rng;
    private readonly List<Planned> _plan = new(MaxDragMoves + 4);
    private readonly Vector2[] _placed = new Vector2[4];
    private readonly List<(int Frame, Planned Event)> _history = [];
    private int _placedCount;
    private Screen _placedOn;
    private int _next;
    private int _sent;

    public MonkeyInput(int budget, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(budget);
        Budget = budget;
        _rng = new System.Random(seed);
    }

    /// <summary>The screen shown, as a player tells it apart; the play screens get their own share of moves.</summary>
    public enum Screen
    {
        Other,
        Classic,
        Berry,
        Fruit2048,
    }

    private enum Kind
    {
        Down,
        Move,
        Up,
        KeyDown,
        KeyUp,
    }

    /// <summary>The input events this monkey sends in all.</summary>
    public int Budget { get; }

    /// <summary>Input events sent so far.</summary>
    public int Sent => _sent;

    /// <summary>
    /// Every event sent so far as script lines (<see cref="InputScript"/>), in order; a key is a tap inside one
    /// frame, as a script's <c>key</c> is.
    /// </summary>
    public IEnumerable<(int Frame, string Line)> History()
    {
        foreach ((int frame, Planned e) in _history)
        {
            string? line = e.Kind switch
            {
                Kind.Down => $"down {Coordinate(e.Position.X)} {Coordinate(e.Position.Y)}",
                Kind.Move => $"move {Coordinate(e.Position.X)} {Coordinate(e.Position.Y)}",
                Kind.Up => $"up {Coordinate(e.Position.X)} {Coordinate(e.Position.Y)}",
                Kind.KeyDown => $"key {e.Key}",
                _ => null,
            };
            if (line is not null)
            {
                yield return (frame, line);
            }
        }
    }

    /// <summary>Keys pressed on request (<see cref="PressKey"/>), outside the budget.</summary>
    public int ExtraKeys { get; private set; }

    /// <summary>True once every event of the budget has been sent and the last key released.</summary>
    public bool Done => _sent >= Budget && _next >= _plan.Count;

    /// <summary>The screen shown now; read when the next gesture is planned.</summary>
    public Screen Showing { get; set; }

    /// <summary>True while a press of the current gesture has not been released yet.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Queues the events planned for <paramref name="frame"/>, planning the next gesture when one ends.</summary>
    public void Feed(int frame, InputState input)
    {
        if (_next >= _plan.Count && _sent < Budget)
        {
            Plan(frame);
        }

        while (_next < _plan.Count && _plan[_next].Frame <= frame)
        {
            Planned e = _plan[_next++];
            _history.Add((frame, e));
            switch (e.Kind)
            {
                case Kind.Down:
                    input.QueuePointer(InputEventKind.Down, e.Position);
                    PointerHeld = true;
                    break;
                case Kind.Move:
                    input.QueuePointer(InputEventKind.Move, e.Position);
                    break;
                case Kind.Up:
                    input.QueuePointer(InputEventKind.Up, e.Position);
                    PointerHeld = false;
                    break;
                case Kind.KeyDown:
                    input.QueueKeyDown(e.Key);
                    break;
                case Kind.KeyUp:
                    input.QueueKeyUp(e.Key);
                    continue;
            }

            if (!e.Extra)
            {
                _sent++;
            }
        }

        if (_next >= _plan.Count)
        {
            _plan.Clear();
            _next = 0;
        }
    }

    /// <summary>
    /// Presses <paramref name="key"/> at <paramref name="frame"/> after the current gesture, outside the
    /// budget (the watch uses it to leave a screen that holds the monkey). Ignored while a gesture is planned.
    /// </summary>
    public bool PressKey(Key key, int frame)
    {
        if (_next < _plan.Count)
        {
            return false;
        }

        _plan.Clear();
        _next = 0;
        _plan.Add(new Planned(frame, Kind.KeyDown, default, key, Extra: true));
        _plan.Add(new Planned(frame, Kind.KeyUp, default, key, Extra: true));
        ExtraKeys++;
        return true;
    }

    private void Plan(int frame)
    {
        _plan.Clear();
        _next = 0;
        int left = Budget - _sent;
        int start = frame + _rng.Next(0, MaxGapFrames + 1);
        if (Showing != Screen.Other && left >= 3 && _rng.Next(100) < PlayShare)
        {
            PlanPlay(start, left);
            return;
        }

        int roll = _rng.Next(100);
        if (left == 1 || roll < 8)
        {
            Key key = Keys[_rng.Next(Keys.Length)];
            _plan.Add(new Planned(start, Kind.KeyDown, default, key));
            _plan.Add(new Planned(start, Kind.KeyUp, default, key));
        }
        else if (roll < 13)
        {
            // An idle stretch: the screen gets time to play its own animations and timers, then a tap of Space.
            int idle = start + _rng.Next(10, 64);
            _plan.Add(new Planned(idle, Kind.KeyDown, default, Key.Space));
            _plan.Add(new Planned(idle, Kind.KeyUp, default, Key.Space));
        }
        else if (roll < 58 || left == 2)
        {
            Vector2 p = Anywhere();
            _plan.Add(new Planned(start, Kind.Down, p));
            _plan.Add(new Planned(start + _rng.Next(1, 7), Kind.Up, p));
        }
        else if (roll < 68)
        {
            Vector2 p = Anywhere();
            _plan.Add(new Planned(start, Kind.Down, p));
            _plan.Add(new Planned(start + _rng.Next(30, 91), Kind.Up, p));
        }
        else
        {
            PlanDrag(start, Math.Min(_rng.Next(2, MaxDragMoves + 1), left - 2));
        }
    }

    /// <summary>A press anywhere, <paramref name="moves"/> steps towards a random end (with a little wobble), and a release there.</summary>
    private void PlanDrag(int start, int moves)
    {
        Vector2 from = Anywhere();
        Vector2 to = _rng.Next(3) == 0 ? Anywhere() : Clamp(from + new Vector2(_rng.Next(-250, 251), _rng.Next(-250, 251)));
        PlanDrag(start, from, to, moves);
    }

    /// <summary>A press at <paramref name="from"/>, <paramref name="moves"/> wobbly steps and a release at <paramref name="to"/>.</summary>
    private void PlanDrag(int start, Vector2 from, Vector2 to, int moves)
    {
        int f = start;
        _plan.Add(new Planned(f, Kind.Down, from));
        for (int i = 1; i <= moves; i++)
        {
            f += _rng.Next(1, 3);
            Vector2 wobble = new(_rng.Next(-6, 7), _rng.Next(-6, 7));
            _plan.Add(new Planned(f, Kind.Move, Clamp(Vector2.Lerp(from, to, i / (float)moves) + wobble)));
        }

        _plan.Add(new Planned(f + 1, Kind.Up, to));
    }

    private void PlanTap(int start, Vector2 at)
    {
        _plan.Add(new Planned(start, Kind.Down, at));
        _plan.Add(new Planned(start + _rng.Next(1, 7), Kind.Up, at));
    }

    private void PlanKey(int start, Key key)
    {
        _plan.Add(new Planned(start, Kind.KeyDown, default, key));
        _plan.Add(new Planned(start, Kind.KeyUp, default, key));
    }

    /// <summary>A gesture shaped like a move on the play screen shown; <paramref name="left"/> is at least 3.</summary>
    private void PlanPlay(int start, int left)
    {
        if (_placedOn != Showing)
        {
            _placedOn = Showing;
            _placedCount = 0;
        }

        int roll = _rng.Next(100);
        int moves = Math.Min(_rng.Next(3, 9), left - 2);
        switch (Showing)
        {
            // The pot fills again only when a shot frees a fruit, so most moves pick up a fruit on the
            // board, mostly one the monkey remembers putting there.
            case Screen.Classic when roll < 25:
                PlanDrag(start, Near(ClassicPot, 24, 14), Jitter(Remember(-1, ClassicFruitCell())), moves);
                break;
            case Screen.Classic when roll < 90:
                PlanMove(start, ClassicFruitCell(), ClassicFruitCell(), moves);
                break;
            case Screen.Classic:
                PlanTap(start, Jitter(Recalled(ClassicFruitCell())));
                break;
            case Screen.Berry when roll < 45:
                {
                    Vector2 bagCell = BerryBagCell0 + new Vector2(BerryBagStep * _rng.Next(BerryBagCells), 0f);
                    Vector2 to = _rng.Next(4) > 0 ? Remember(-1, BerryCell(planting: true)) : BerryCell(planting: false);
                    PlanDrag(start, Near(bagCell, 30, 30), Jitter(to), moves);
                    break;
                }

            case Screen.Berry when roll < 85:
                PlanTap(start, Jitter(Recalled(BerryCell(planting: true))));
                break;
            case Screen.Berry:
                PlanMove(start, BerryCell(planting: true), BerryCell(planting: true), moves);
                break;
            case Screen.Fruit2048 when roll < 40:
                PlanKey(start, Fruit2048Keys[_rng.Next(Fruit2048Keys.Length)]);
                break;
            case Screen.Fruit2048 when roll < 75:
                {
                    // A fast flick down the board drops the falling fruit; it stops above the item bar.
                    Vector2 from = Near(Fruit2048Board - new Vector2(0f, 100f), 300, 200);
                    PlanFlick(start, from, from + new Vector2(_rng.Next(-20, 21), _rng.Next(160, 321)), Math.Min(_rng.Next(2, 5), left - 2));
                    break;
                }

            case Screen.Fruit2048 when roll < 90:
                {
                    // A sideways drag steers it a column or two.
                    Vector2 from = Near(Fruit2048Board, 300, 250);
                    float dx = _rng.Next(110, 260) * (_rng.Next(2) == 0 ? -1 : 1);
                    PlanDrag(start, from, Clamp(from + new Vector2(dx, _rng.Next(-20, 21))), moves);
                    break;
                }

            default:
                PlanTap(start, Near(Fruit2048Board, 340, 450));
                break;
        }
    }

    /// <summary>A drag whose moves come one per frame, for gestures that count speed.</summary>
    private void PlanFlick(int start, Vector2 from, Vector2 to, int moves)
    {
        to = Clamp(to);
        _plan.Add(new Planned(start, Kind.Down, from));
        for (int i = 1; i <= moves; i++)
        {
            _plan.Add(new Planned(start + i, Kind.Move, Vector2.Lerp(from, to, i / (float)moves)));
        }

        _plan.Add(new Planned(start + moves + 1, Kind.Up, to));
    }

    /// <summary>
    /// A piece moved across the board: mostly from a cell the monkey remembers putting one on (then it
    /// remembers the piece at <paramref name="to"/>), otherwise from <paramref name="from"/>.
    /// </summary>
    private void PlanMove(int start, Vector2 from, Vector2 to, int moves)
    {
        int i = _placedCount > 0 && _rng.Next(10) < 7 ? _rng.Next(_placedCount) : -1;
        if (i >= 0)
        {
            from = _placed[i];
            Remember(i, to);
        }

        PlanDrag(start, Jitter(from), Jitter(to), moves);
    }

    /// <summary>
    /// Notes that a piece now sits on <paramref name="cell"/>, as a player remembers where they put one:
    /// in slot <paramref name="slot"/> (the piece moved), or a new slot, the oldest guesses giving way.
    /// </summary>
    private Vector2 Remember(int slot, Vector2 cell)
    {
        if (slot < 0)
        {
            slot = _placedCount < _placed.Length ? _placedCount++ : _rng.Next(_placed.Length);
        }

        _placed[slot] = cell;
        return cell;
    }

    /// <summary>Mostly a cell the monkey remembers putting a piece on, otherwise <paramref name="cell"/>.</summary>
    private Vector2 Recalled(Vector2 cell) => _placedCount > 0 && _rng.Next(10) < 7 ? _placed[_rng.Next(_placedCount)] : cell;

    /// <summary>A cell of the two fruit rows above the pot: columns 0 to 6 at x 75 + 100 column, rows at y 1094 and 994.</summary>
    private Vector2 ClassicFruitCell() => new(75 + 100 * _rng.Next(7), 1094 - 100 * _rng.Next(2));

    /// <summary>A cell of the berry board, columns 0 to 5 at x 125 + 100 column, rows up from y 1089; the planting rows are the lowest two.</summary>
    private Vector2 BerryCell(bool planting) => new(125 + 100 * _rng.Next(6), 1089 - 100 * _rng.Next(planting ? 2 : 8));

    /// <summary>A point well inside the cell around <paramref name="centre"/>.</summary>
    private Vector2 Jitter(Vector2 centre) => Near(centre, 30, 30);

    /// <summary>A point within <paramref name="dx"/> and <paramref name="dy"/> of <paramref name="centre"/>, inside the field.</summary>
    private Vector2 Near(Vector2 centre, int dx, int dy) => Clamp(centre + new Vector2(_rng.Next(-dx, dx + 1), _rng.Next(-dy, dy + 1)));

    private Vector2 Anywhere() => new(
        (float)(_rng.NextDouble() * Camera.DesignWidth),
        (float)(_rng.NextDouble() * Camera.DesignHeight));

    /// <summary>A coordinate as the script reads it back to the same float.</summary>
    private static string Coordinate(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    private static Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(Camera.DesignWidth, Camera.DesignHeight));

    private readonly record struct Planned(int Frame, Kind Kind, Vector2 Position, Key Key = Key.None, bool Extra = false);
}
