using Orchard.Game.Framework.Runtime;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Framework.Runtime.Systems.GameStates;
using Orchard.UI.Core;

namespace Orchard.Desktop.Host;

/// <summary>
/// Watches the game procedure during a monkey run, one observation per frame: which states were
/// visited, whether the procedure keeps advancing (a current state, every loading ends), and when a
/// screen has held the monkey long enough that it should press Escape or jump to another screen, so
/// that every screen gets its share of the run and no modal panel keeps it forever.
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

    /// <summary>Notes the game's panels open on <paramref name="root"/> (its windows) after a frame.</summary>
    public void ObservePanels(GRoot root)
    {
        IReadOnlyList<GObject> children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is BaseView panel && _panelTypes.Add(panel.GetType()))
            {
                _panels.Add(panel.GetType().Name);
            }
        }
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
