using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;

namespace Orchard.Desktop.Host;

/// <summary>
/// A seeded stream of random gestures over the whole design field: taps, drags, long presses, key
/// presses and short idles, with random gaps. Every press is released before the next one, so the
/// pointer is never left held. Exactly <see cref="Budget"/> input events are sent (a press, a move, a
/// release or a key each count as one), the same ones for the same seed.
/// </summary>
public sealed class MonkeyInput
{
    /// <summary>Keys a player might try; Escape closes panels and steps back.</summary>
    public static readonly string[] Keys = ["Escape", "Space", "Enter", "Left", "Right", "Up", "Down"];

    private const int MaxGapFrames = 8;
    private const int MaxDragMoves = 12;

    private readonly System.Random _rng;
    private readonly List<Planned> _plan = new(MaxDragMoves + 4);
    private int _next;
    private int _sent;

    public MonkeyInput(int budget, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(budget);
        Budget = budget;
        _rng = new System.Random(seed);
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

    /// <summary>Keys pressed on request (<see cref="PressKey"/>), outside the budget.</summary>
    public int ExtraKeys { get; private set; }

    /// <summary>True once every event of the budget has been sent and the last key released.</summary>
    public bool Done => _sent >= Budget && _next >= _plan.Count;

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
            switch (e.Kind)
            {
                case Kind.Down:
                    input.QueuePointer(PointerEventKind.Down, e.Position);
                    PointerHeld = true;
                    break;
                case Kind.Move:
                    input.QueuePointer(PointerEventKind.Move, e.Position);
                    break;
                case Kind.Up:
                    input.QueuePointer(PointerEventKind.Up, e.Position);
                    PointerHeld = false;
                    break;
                case Kind.KeyDown:
                    input.QueueKeyDown(e.Key!);
                    break;
                case Kind.KeyUp:
                    input.QueueKeyUp(e.Key!);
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
    public bool PressKey(string key, int frame)
    {
        if (_next < _plan.Count)
        {
            return false;
        }

        _plan.Clear();
        _next = 0;
        _plan.Add(new Planned(frame, Kind.KeyDown, default, key, Extra: true));
        _plan.Add(new Planned(frame + 1, Kind.KeyUp, default, key, Extra: true));
        ExtraKeys++;
        return true;
    }

    private void Plan(int frame)
    {
        _plan.Clear();
        _next = 0;
        int left = Budget - _sent;
        int start = frame + _rng.Next(0, MaxGapFrames + 1);
        int roll = _rng.Next(100);
        if (left == 1 || roll < 8)
        {
            string key = Keys[_rng.Next(Keys.Length)];
            _plan.Add(new Planned(start, Kind.KeyDown, default, key));
            _plan.Add(new Planned(start + 1, Kind.KeyUp, default, key));
        }
        else if (roll < 13)
        {
            // An idle stretch: the screen gets time to play its own animations and timers.
            _plan.Add(new Planned(start + _rng.Next(10, 61), Kind.KeyDown, default, "Space"));
            _plan.Add(new Planned(start + _rng.Next(62, 64), Kind.KeyUp, default, "Space"));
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

    /// <summary>A press, <paramref name="moves"/> steps towards a random end (with a little wobble), and a release there.</summary>
    private void PlanDrag(int start, int moves)
    {
        Vector2 from = Anywhere();
        Vector2 to = _rng.Next(3) == 0 ? Anywhere() : Clamp(from + new Vector2(_rng.Next(-250, 251), _rng.Next(-250, 251)));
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

    private Vector2 Anywhere() => new(
        (float)(_rng.NextDouble() * Camera.DesignWidth),
        (float)(_rng.NextDouble() * Camera.DesignHeight));

    private static Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(Camera.DesignWidth, Camera.DesignHeight));

    private readonly record struct Planned(int Frame, Kind Kind, Vector2 Position, string? Key = null, bool Extra = false);
}
