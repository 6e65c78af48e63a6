using Orchard.Game.Framework.Runtime;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Framework.Runtime.Systems.GameStates;
using Orchard.UI.Core;

namespace Orchard.Desktop.Host;

/// <summary>
/// Watches the game procedure during a monkey run, one observation per frame: which states were
/// visited, whether the procedure keeps advancing (a current state, every loading ends), whether a
/// screen has become a dead end, and when a screen has held the monkey long enough that it should press
/// Escape or jump to another screen, so that every screen gets its share of the run.
/// <para>
/// A dead end is a screen that stands still, holding game time paused or showing a panel that never
/// finishes (<see cref="BaseView.IsBusy"/>), while the monkey's input, Escapes included, changes nothing:
/// no other state, no panel opened or closed. Such a screen gets Escapes but never a jump, which would
/// hide it; after <see cref="DeadEndFrames"/> the run fails.
/// </para>
/// </summary>
public sealed class MonkeyWatch
{
    /// <summary>Frames a loading may take before the run counts as stuck (10 s at 60 frames per second).</summary>
    public const int LoadingLimitFrames = 600;

    /// <summary>Frames the procedure may stay without a current state after start-up.</summary>
    public const int NoStateLimitFrames = 120;

    /// <summary>Frames on one screen before the monkey presses Escape, and again at each further multiple.</summary>
    public const int EscapeEveryFrames = 900;

    /// <summary>Frames on one screen before the monkey asks the procedure for another screen.</summary>
    public const int JumpAfterFrames = 2700;

    /// <summary>Frames in a play mode before the jump: a game needs its rounds to reach its result.</summary>
    public const int ModeJumpAfterFrames = 3 * JumpAfterFrames;

    /// <summary>Frames a screen may stand still (paused, or a panel unfinished) under the monkey's input before the run fails (60 s).</summary>
    public const int DeadEndFrames = 3600;

    /// <summary>Frames standing still before the first Escape, and between Escapes after it.</summary>
    public const int StillEscapeEveryFrames = 600;

    /// <summary>Escapes a dead end must have ignored.</summary>
    public const int DeadEndEscapes = 3;

    private readonly System.Random _rng;
    private readonly List<string> _visited = [];
    private readonly List<string> _panels = [];
    private readonly Dictionary<string, int> _framesIn = [];
    private readonly HashSet<Type> _panelTypes = [];
    private readonly Dictionary<State, string> _names = new(ReferenceEqualityComparer.Instance);
    private GameProcedure? _namedFor;
    private State? _last;
    private int _since;
    private string? _screen;
    private int _onScreen;
    private bool _inMode;
    private int _withoutState;
    private readonly List<string> _openPanels = [];
    private int _panelSignature;
    private string? _busyPanel;
    private int _still;
    private int _stillEscapes;
    private int _nextStillEscape;
    private (State? State, int Panels, bool Paused, string? Busy) _stillAs;

    public MonkeyWatch(int seed)
    {
        // Its own stream, so that jumps do not shift the gestures of the same seed.
        _rng = new System.Random(unchecked(seed * 7919 + 17));
    }

    public enum Action
    {
        None,
        PressEscape,
        Jump,
    }

    /// <summary>The state names in the order they were first entered.</summary>
    public IReadOnlyList<string> Visited => _visited;

    /// <summary>The name of the state current at the last observation, or null before there was one.</summary>
    public string? Current { get; private set; }

    /// <summary>Frames observed in each state, by state name.</summary>
    public IReadOnlyDictionary<string, int> FramesIn => _framesIn;

    /// <summary>The panel classes in the order they were first seen open.</summary>
    public IReadOnlyList<string> Panels => _panels;

    public int Frames { get; private set; }

    /// <summary>Changes of the procedure's current state.</summary>
    public int Changes { get; private set; }

    /// <summary>Frames in which game time stood still (a modal panel holding the pause, for example).</summary>
    public int PausedFrames { get; private set; }

    /// <summary>Why the run has failed, or null while it is sound.</summary>
    public string? Failure { get; private set; }

    /// <summary>The screen to ask for when <see cref="Observe"/> answered <see cref="Action.Jump"/>.</summary>
    public GameProcedure.GameState JumpTarget { get; private set; }

    /// <summary>Looks at the procedure after a frame and says what the monkey should do next.</summary>
    public Action Observe(GameProcedure? procedure, bool gameTimePaused)
    {
        Frames++;
        if (Failure is not null)
        {
            return Action.None;
        }

        State? state = procedure?.CurrentState;
        if (procedure is null || state is null)
        {
            if (++_withoutState > NoStateLimitFrames)
            {
                Failure = procedure is null
                    ? $"no game procedure {_withoutState} frames after start-up"
                    : $"the game procedure has had no state for {_withoutState} frames";
            }

            return Action.None;
        }

        _withoutState = 0;
        if (!ReferenceEquals(state, _last))
        {
            if (_last is not null)
            {
                Changes++;
            }

            _last = state;
            _since = 0;
            string name = NameOf(procedure, state);
            Current = name;
            if (!_visited.Contains(name))
            {
                _visited.Add(name);
            }

            // A game that starts itself over (through a loading back into its own state) is still the
            // same screen: its time runs on, or a mode whose games end quickly would hold the monkey forever.
            if (state is not LoadingState && name != _screen)
            {
                _screen = name;
                _onScreen = 0;
                _inMode = name is "Battle" or "Battle2" or "Game2048";
            }
            else
            {
                _onScreen++;
            }
        }
        else
        {
            _since++;
            _onScreen++;
        }

        _framesIn[Current!] = _framesIn.GetValueOrDefault(Current!) + 1;
        if (gameTimePaused)
        {
            PausedFrames++;
        }

        if (state is not LoadingState and not QuittingState && WatchStill(state, gameTimePaused) is { } stillAction)
        {
            return stillAction;
        }

        if (state is LoadingState loading)
        {
            if (_since >= LoadingLimitFrames)
            {
                Failure = $"stuck in Loading for {_since} frames (loading {loading.param?.nextStateName ?? "nothing"})";
            }

            return Action.None;
        }

        if (state is QuittingState)
        {
            return Action.None;
        }

        if (_onScreen >= (_inMode ? ModeJumpAfterFrames : JumpAfterFrames))
        {
            JumpTarget = PickTarget(procedure, state);
            return Action.Jump;
        }

        return _onScreen > 0 && _onScreen % EscapeEveryFrames == 0 ? Action.PressEscape : Action.None;
    }

    /// <summary>
    /// Notes the game's panels open on <paramref name="root"/> (its windows) after a frame; called before
    /// <see cref="Observe"/>, which judges whether the screen stands still.
    /// </summary>
    public void ObservePanels(GRoot root)
    {
        IReadOnlyList<GObject> children = root.Children;
        _openPanels.Clear();
        _busyPanel = null;
        var signature = new HashCode();
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not BaseView panel)
            {
                continue;
            }

            if (_panelTypes.Add(panel.GetType()))
            {
                _panels.Add(panel.GetType().Name);
            }

            signature.Add(panel);
            _openPanels.Add(panel.GetType().Name);
            if (panel.IsBusy)
            {
                _busyPanel ??= panel.GetType().Name;
            }
        }

        _panelSignature = signature.ToHashCode();
    }

    /// <summary>The monkey's Escape asked for by <see cref="Observe"/> has been sent.</summary>
    public void EscapeSent()
    {
        if (_still > 0)
        {
            _stillEscapes++;
            _nextStillEscape = _still + StillEscapeEveryFrames;
        }
    }

    /// <summary>
    /// Counts the frames the screen has stood still: paused or with a busy panel, and nothing changed.
    /// Null while it moves; otherwise what to do (no jump), and the failure once it is a dead end.
    /// </summary>
    private Action? WatchStill(State state, bool paused)
    {
        var now = (state, _panelSignature, paused, _busyPanel);
        if (!paused && _busyPanel is null)
        {
            _still = 0;
            return null;
        }

        if (_still == 0 || now != _stillAs)
        {
            _stillAs = now;
            _still = 0;
            _stillEscapes = 0;
            _nextStillEscape = StillEscapeEveryFrames;
        }

        _still++;
        if (_still >= DeadEndFrames && _stillEscapes >= DeadEndEscapes)
        {
            string why = _busyPanel is not null ? $"{_busyPanel} never finishes" : "game time paused";
            Failure = $"dead end: {Current} has ignored the monkey's input for {_still / 60} s ({_stillEscapes} Escapes), {why}; "
                + $"panels open: {string.Join(", ", _openPanels)}";
            return Action.None;
        }

        return _still >= _nextStillEscape ? Action.PressEscape : Action.None;
    }

    /// <summary>A screen not visited yet if there is one, otherwise any other screen.</summary>
    private GameProcedure.GameState PickTarget(GameProcedure procedure, State current)
    {
        var fresh = new List<GameProcedure.GameState>();
        var others = new List<GameProcedure.GameState>();
        foreach (GameProcedure.GameState s in CommandLine.FirstStates)
        {
            string name = GameProcedure.NameOf(s);
            if (ReferenceEquals(procedure.machine.GetState(name), current))
            {
                continue;
            }

            others.Add(s);
            if (!_visited.Contains(name))
            {
                fresh.Add(s);
            }
        }

        List<GameProcedure.GameState> pool = fresh.Count > 0 ? fresh : others;
        return pool[_rng.Next(pool.Count)];
    }

    private string NameOf(GameProcedure procedure, State state)
    {
        if (!ReferenceEquals(_namedFor, procedure))
        {
            _names.Clear();
            _namedFor = procedure;
            foreach (GameProcedure.GameState s in Enum.GetValues<GameProcedure.GameState>())
            {
                if (procedure.machine.GetState(GameProcedure.NameOf(s)) is { } registered)
                {
                    _names.TryAdd(registered, GameProcedure.NameOf(s));
                }
            }
        }

        return _names.TryGetValue(state, out string? name) ? name : state.GetType().Name;
    }
}
