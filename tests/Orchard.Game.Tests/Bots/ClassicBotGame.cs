using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Input;
using Orchard.Engine.Prefs;
using Orchard.Engine.Rendering;
using Orchard.Game.Boot;
using Orchard.Game.Framework.Runtime.Utils;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Bots;

/// <summary>How one bot game ended.</summary>
internal sealed record ClassicBotResult(bool Won, bool Stuck, int Kills, int Rounds, int Moves, int Frames, int Exceptions, string? Failure);

/// <summary>
/// One classic game played headless from the real start-up (the game's own content, UI package and
/// scenes) straight into Battle. The bot only looks at the board and sends pointer events through the
/// world's input, as the host does for a person: drags for moves, clicks on the panels' buttons.
/// </summary>
internal sealed class ClassicBotGame : IDisposable
{
    /// <summary>The frame time of bot games unless their setup names one.</summary>
    public const float DefaultDt = 1f / 30f;

    /// <summary>Game seconds without a turn or a panel change after which the game counts as stuck.</summary>
    public const float StuckSeconds = 40f;

    public const int MaxFrames = 60000;

    /// <summary>Seconds the bot looks at a panel before pressing its button.</summary>
    public const float ReadSeconds = 0.6f;

    private static readonly Lazy<Dictionary<string, AudioClip>> s_clips = new(() => GameContent.SilentClips());

    private readonly World.CurrentWorldScope _scope;
    private readonly Queue<(int Frame, InputEventKind Kind, Vector2 At)> _gesture = new();
    private readonly List<string> _script = [];
    private int _frame;
    private readonly bool _items;
    private ClassicItemPlan? _plan;
    private int _itemRound = -1;
    private int _startChests;
    private readonly bool _forceChests;
    private readonly Func<bool>? _stopWhen;

    /// <summary>
    /// A bot game; with <paramref name="items"/> the treasure map is bought at its top level and every
    /// elite kill counts as the eighth, so each big slime leaves a chest (the short class has two).
    /// </summary>
    public ClassicBotGame(int seed, bool items = false, int startChests = 0)
        : this(seed, items, startChests, null)
    {
    }

    /// <summary>
    /// A bot game that starts from a saved profile (<see cref="ClassicBotSetup.Prefs"/>, as a prefs file
    /// would give it) at the setup's frame time: chests come only as the rules give them, so the input
    /// script replays the same game in the window with the same seed, <c>--dt</c> and prefs file.
    /// </summary>
    public ClassicBotGame(int seed, ClassicBotSetup setup)
        : this(seed, true, 0, setup)
    {
    }

    private ClassicBotGame(int seed, bool items, int startChests, ClassicBotSetup? setup)
    {
        _items = items;
        _startChests = startChests;
        _forceChests = items && setup is null;
        _stopWhen = setup?.StopWhen;
        Dt = setup?.Dt ?? DefaultDt;
        UI = new UIContext();
        UI.MakeCurrent();
        var prefs = new MemoryPrefsBackend();
        if (setup is not null)
        {
            prefs.Save(setup.Prefs.ToDictionary(p => p.Key, p => PrefValue.Of(p.Value)));
        }

        World = new World(new WorldOptions { Seed = seed, Log = new Log(Sink), PrefsBackend = prefs });
        _scope = World.MakeCurrent();
        GameInitor.OverrideFirstState = GameProcedure.GameState.Battle;
        GameBoot.Boot(World, GameContent.Root, "StartScene", GameContent.Sprites, s_clips.Value);
        if (_forceChests)
        {
            var map = GameLocator.ShopItemsData.treasureMap!;
            GameLocator.Instance.PlayerProfiler.FindShopItem(map)!.buyCount = map.max;
        }
    }

    /// <summary>Seconds per frame.</summary>
    public float Dt { get; }

    /// <summary>Frames ticked so far (the frame the next input event would carry).</summary>
    public int Frame => _frame;

    /// <summary>Adds a screenshot to the input script, <paramref name="inFrames"/> frames from now.</summary>
    public void Screenshot(string file, int inFrames = 0) => _script.Add($"{_frame + inFrames} screenshot {file}");

    /// <summary>Items this game: chests opened, items used and uses cancelled.</summary>
    public ClassicItemLog Items { get; } = new();

    public UIContext UI { get; }

    public World World { get; }

    public MemoryLogSink Sink { get; } = new();

    public BattleManager Manager => GameLocator.Instance.BattleManager;

    /// <summary>Plays until the result screen's button was pressed, the game stalls or the frame cap is hit.</summary>
    public ClassicBotResult Play(IClassicBot bot)
    {
        var offered = false;
        var moves = 0;
        var lastProgress = 0f;
        var elapsed = 0f;
        object? lastState = null;
        var resultSeen = false;
        object? panel = null;
        var panelSince = 0f;

        // A person reads a panel before pressing on it (and a panel popping in lets presses through).
        bool Settled(object shown)
        {
            if (!ReferenceEquals(shown, panel))
            {
                panel = shown;
                panelSince = elapsed;
            }

            return elapsed - panelSince >= ReadSeconds;
        }

        while (_frame < MaxFrames)
        {
            Tick();
            elapsed += Dt;
            object? state = Manager.Machine?.CurState;
            if (!ReferenceEquals(state, lastState))
            {
                lastState = state;
                lastProgress = elapsed;
            }

            if (_gesture.Count > 0)
            {
                continue;
            }

            if (_stopWhen?.Invoke() == true)
            {
                return Finish(false, false, Manager.killCount, Manager.classIndex, moves, null);
            }

            if (GameResultPanel.IsShown)
            {
                var result = HudWorldView<UI_GameResultPanel>(GameResultPanel.Instance);
                resultSeen = true;
                lastProgress = elapsed;
                if (result.m_btnSubmit.Visible && Settled(result.m_btnSubmit))
                {
                    _script.Add($"{_frame} screenshot result.png");
                    int kills = Manager.killCount;
                    int rounds = Manager.classIndex;
                    Click(result.m_btnSubmit);
                    Tick(3);
                    bool left = !GameResultPanel.IsShown;
                    return Finish(!offered, false, kills, rounds, moves, left ? null : "the result's button did not close it");
                }

                continue;
            }

            if (ADRespawnPanel.IsShown)
            {
                offered = true;
                lastProgress = elapsed;
                var respawn = HudWorldView<UI_ADRespawnPanel>(ADRespawnPanel.Instance);
                if (respawn.m_btnSubmit.Enabled)
                {
                    return Finish(false, false, Manager.killCount, Manager.classIndex, moves, "the continue offer had a video");
                }

                if (Settled(respawn))
                {
                    _script.Add($"{_frame} screenshot respawn.png");
                    Click(respawn.m_btnCancel);
                }

                continue;
            }

            if (GameHowPlayPanel.IsShown)
            {
                lastProgress = elapsed;
                var rules = HudWorldView<UI_GameHowPlayPanel>(GameHowPlayPanel.Instance);
                if (Settled(rules))
                {
                    Click(rules.m_mask);
                }

                continue;
            }

            if (_items && bot is IClassicItemUser user && ItemTurn(user, Settled))
            {
                lastProgress = elapsed;
                continue;
            }

            if (elapsed - lastProgress > StuckSeconds)
            {
                return Finish(false, true, Manager.killCount, Manager.classIndex, moves, $"no progress for {StuckSeconds} s in {lastState?.GetType().Name ?? "no state"}");
            }

            if (resultSeen || !Manager.IsReadyState() || GameUtils.IsGameTimePausing())
            {
                continue;
            }

            var move = bot.ChooseMove(new ClassicBoard(Manager));
            if (move is { } m)
            {
                moves++;
                Drag(m.From, m.To);
            }
        }

        return Finish(false, true, Manager.killCount, Manager.classIndex, moves, $"frame cap reached");
    }

    /// <summary>
    /// The game's pointer events as a host input script (frame numbers at <see cref="Dt"/>), with a
    /// screenshot where the bot met a panel. The window draws more random effects than a headless run,
    /// so a replay with the same seed and <c>--dt</c> drifts from the bot's game after a while.
    /// </summary>
    public IReadOnlyList<string> Script => _script;

    public void Dispose()
    {
        _scope.Dispose();
        UIContext.MakeCurrent(null);
    }

    /// <summary>
    /// One step of using an item through the panels: open the bag, show the item, press use; for an item
    /// that needs a fruit, tap it and press the HUD's confirm (or its cancel, when the plan says so).
    /// True while the step owns the turn.
    /// </summary>
    private bool ItemTurn(IClassicItemUser user, Func<object, bool> settled)
    {
        if (_startChests > 0 && Manager.IsReadyState())
        {
            PlaceStartChests();
        }

        // Every elite kill is the eighth: chests for the short class.
        if (_forceChests && Manager.killEliteCount % 8 != 7)
        {
            Manager.killEliteCount = Manager.killEliteCount / 8 * 8 + 7;
        }

        if (GameClassicItemBagPanel.IsShown)
        {
            var bag = HudWorldView<UI_GameClassicItemBagPanel>(GameClassicItemBagPanel.Instance);
            if (!settled(bag))
            {
                return true;
            }

            if (_plan is null)
            {
                Click(bag.m_btnCancel);
                return true;
            }

            if (!ReferenceEquals(bag.m_btnItem.item, _plan.Item))
            {
                var cell = bag.m_lstItems.Children.OfType<UI_GameClassicItemView>().First(c => ReferenceEquals(c.item, _plan.Item));
                _script.Add($"{_frame} screenshot bag.png");
                Click(cell);
                return true;
            }

            Items.uses.Add(_plan.Item.so.displayName);
            Click(bag.m_btnSubmit);
            if (_plan.Target is null)
            {
                _plan = null;
            }

            return true;
        }

        var ready = Manager.GetReadyState();
        if (ready?.ItemState is { } using_)
        {
            if (using_.isFinished || _plan?.Target is null || !GameUIPanel.IsShown)
            {
                return true;
            }

            var hud = HudWorldView<UI_GameUIPanel>(GameUIPanel.Instance);
            if (!settled(using_))
            {
                return true;
            }

            if (TargetOf(using_) is null)
            {
                Tap(_plan.Target.Transform.Position);
                return true;
            }

            _script.Add($"{_frame} screenshot use_item.png");
            if (_plan.CancelFirst)
            {
                Items.cancelled++;
                Click(hud.m_btnCancel);
            }
            else
            {
                Click(hud.m_btnSubmit);
            }

            _plan = null;
            return true;
        }

        if (ready is null || GameUtils.IsGameTimePausing() || _itemRound == Manager.classIndex || !GameUIPanel.IsShown)
        {
            return false;
        }

        _itemRound = Manager.classIndex;
        _plan = user.ChooseItem(new ClassicBoard(Manager), Manager.gameClassicItems);
        if (_plan is null)
        {
            return false;
        }

        Click(HudWorldView<UI_GameUIPanel>(GameUIPanel.Instance).m_btnBag);
        return true;
    }

    /// <summary>Chests of low health in the top row, as elite kills would leave them.</summary>
    private void PlaceStartChests()
    {
        var m = Manager;
        for (var i = 0; i < _startChests; i++)
        {
            var chest = World.Instantiate(m.chestPrefab);
            chest.x = 1 + i * 2 % (m.gridWidth - 1);
            chest.y = m.gridHeight - 2;
            chest.InitHealth(6);
            m.SnapToGrid(chest);
        }

        _startChests = 0;
    }

    private static FlowerEntity? TargetOf(GameClassicItemState state) =>
        state.GetType().GetField("target")?.GetValue(state) as FlowerEntity;

    private void Tap(Vector3 world)
    {
        Vector2 at = World.MainCamera.WorldToScreenPoint(world);
        _gesture.Enqueue((_frame, InputEventKind.Down, at));
        _gesture.Enqueue((_frame + 1, InputEventKind.Up, at));
    }

    private ClassicBotResult Finish(bool won, bool stuck, int kills, int rounds, int moves, string? failure)
    {
        foreach (var item in Manager.gameClassicItems)
        {
            Items.gained += item.hasGainCount;
            Items.used += item.hasGainCount - item.count;
        }

        int exceptions = World.CaughtExceptions + Sink.Lines.Count(l => l.Level == LogLevel.Exception);
        return new ClassicBotResult(won, stuck, kills, rounds, moves, _frame, exceptions, failure);
    }

    private static TView HudWorldView<TView>(Orchard.UI.Windows.Window panel) where TView : GComponent => (TView)panel.ContentPane!;

    private void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            while (_gesture.Count > 0 && _gesture.Peek().Frame <= _frame)
            {
                var (_, kind, at) = _gesture.Dequeue();
                World.Input.QueuePointer(kind, at);
                _script.Add(FormattableString.Invariant($"{_frame} {kind.ToString().ToLowerInvariant()} {at.X:0.#} {at.Y:0.#}"));
            }

            UI.MakeCurrent();
            World.Tick(Dt);
            _frame++;
        }
    }

    private void Click(GObject target)
    {
        Vector2 at = target.LocalToRoot(new Vector2(target.Width / 2f, target.Height / 2f));
        _gesture.Enqueue((_frame, InputEventKind.Down, at));
        _gesture.Enqueue((_frame + 1, InputEventKind.Up, at));
    }

    /// <summary>A person's drag: press on the fruit, move over the target for a few frames, release there.</summary>
    private void Drag(Vector2 fromWorld, Vector2 toWorld)
    {
        Camera camera = World.MainCamera;
        Vector2 from = camera.WorldToScreenPoint(new Vector3(fromWorld, 0f));
        Vector2 to = camera.WorldToScreenPoint(new Vector3(toWorld, 0f));
        _gesture.Enqueue((_frame, InputEventKind.Down, from));
        _gesture.Enqueue((_frame + 1, InputEventKind.Move, Vector2.Lerp(from, to, 0.5f)));
        _gesture.Enqueue((_frame + 2, InputEventKind.Move, to));
        _gesture.Enqueue((_frame + 3, InputEventKind.Up, to));
        _gesture.Enqueue((_frame + 5, InputEventKind.Move, to));
    }
}
