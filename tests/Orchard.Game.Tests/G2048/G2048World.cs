using Orchard.Engine.Content;
using Orchard.Engine.Input;
using Orchard.Game.Scripts;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.G2048;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.G2048;

/// <summary>
/// A headless 2048 game: a locator with its managers, the mode's fruit, item and class content from
/// the game's own files, and a 6 × 8 board of 1.25-unit cells without gaps whose cell (0, 0) has its
/// lower-left corner at the origin. A driver ticks the manager every frame as the game state does;
/// the panels are a recorder. Frames are stepped at 60 per second.
/// </summary>
internal sealed class G2048World : ModeWorld
{
    private static readonly Lazy<ContentDatabase> s_content = new(LoadContent);

    public G2048World(int seed = 1, bool easy = false, bool start = true)
        : this(new ShopItemSO { saveKey = "extraBonus", max = 10 }, seed, easy, start)
    {
    }

    private G2048World(ShopItemSO extraBonus, int seed, bool easy, bool start)
        : base(seed, l =>
        {
            l.ShopItems = [extraBonus];
            l.shopItemsData = new ShopItemsData { extraBonus = extraBonus };
            l.normalDirectorDrawer = Prototype<DirectorDrawer>("g2048_marker_line");
            l.roundDirectorDrawer = Prototype<DirectorDrawer>("g2048_marker_round");
        })
    {
        ExtraBonus = extraBonus;
        Manager = Locator.Game2048Manager;
        Locator.GameObject.AddComponent<Driver>();

        Manager.gridWidth = 6;
        Manager.gridHeight = 8;
        Manager.startAtGridHeight = 7;
        Manager.failGridHeight = 7;
        // Cells wider than one unit: the falling fruit's probe sits half a unit right of its centre.
        Manager.gridSize = 1.25f;
        Manager.gridPadding = Vector2.Zero;
        Manager.gridOffset = Vector2.Zero;
        Manager.comboBonusFactor = 0.1f;
        GiveItems(Manager);
        Manager.panels = Panels;
        Class = MakeClass(easy);
        Manager.classData = Class;
        if (start)
        {
            Manager.StartGame();
        }
    }

    /// <summary>The four items of the content, as the mode's scene gives them to its manager.</summary>
    public static void GiveItems(Game2048Manager m)
    {
        m.itemCutLine = Content.GetAsset<Game2048ItemSO>("g2048_item_cut_line");
        m.itemCutColumn = Content.GetAsset<Game2048ItemSO>("g2048_item_cut_column");
        m.itemCutSame = Content.GetAsset<Game2048ItemSO>("g2048_item_cut_same");
        m.itemGravity = Content.GetAsset<Game2048ItemSO>("g2048_item_gravity");
    }

    public static ContentDatabase Content => s_content.Value;

    public Game2048Manager Manager { get; }

    public ShopItemSO ExtraBonus { get; }

    public ClassData2048SO Class { get; }

    public PanelRecorder Panels { get; } = new();

    public string? StateName => Manager.machine.CurState?.GetType().Name;

    public DraggingState Dragging => (DraggingState)Manager.machine.GetState(nameof(DraggingState))!;

    public static T Prototype<T>(string templateId) where T : class =>
        Content.GetTemplate(templateId).GetPrototype<T>() ?? throw new InvalidOperationException(templateId);

    public static Game2048Entity Fruit(int value) => Prototype<Game2048Entity>("g2048_fruit_" + value);

    /// <summary>A class that always drops a 2, falling 3 units a second, with no round events and 30 rounds.</summary>
    public static ClassData2048SO MakeClass(bool easy, params int[] refs)
    {
        var values = refs.Length == 0 ? [2] : refs;
        var weights = new WeightList<int>();
        weights.items.Add(new WeightList<int>.WeightItem { item = 0, weight = 1 });
        return new ClassData2048SO
        {
            rounds = 30,
            isEasyMode = easy,
            refs = values.Select(Fruit).ToArray(),
            spawnInfoes = [new ClassData2048SO.SpawnInfo { value = 999999, weightList = weights }],
            datas = [new ClassData2048SO.RankData { score = 0, content = "新手" }],
            speedDatas = [new ClassData2048SO.SpeedData { score = 0, flowSpeed = 3f }],
        };
    }

    /// <summary>A fruit resting on the board at (x, y).</summary>
    public Game2048Entity Place(int value, int x, int y, bool hasMove = false)
    {
        var f = World.Instantiate(Fruit(value));
        f.x = x;
        f.y = y;
        f.hasMove = hasMove;
        Manager.SnapToGrid(f);
        return f;
    }

    /// <summary>Every fruit on the board (not falling, not being removed), as "value@x,y" sorted.</summary>
    public List<string> Board() => Manager.GetAllFruits()
        .Where(f => f.Available)
        .OrderBy(f => f.y).ThenBy(f => f.x)
        .Select(f => $"{f.score}@{f.x},{f.y}")
        .ToList();

    /// <summary>Steps until the named state is current; false after the frame limit.</summary>
    public bool StepUntil(string state, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (StateName == state)
            {
                return true;
            }

            Step();
        }

        return StateName == state;
    }

    /// <summary>Steps until the dragging state holds a falling fruit (or the game ended).</summary>
    public bool StepUntilFalling(int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (StateName == nameof(ResultState) || (StateName == nameof(DraggingState) && Dragging.ent is not null))
            {
                return true;
            }

            Step();
        }

        return false;
    }

    /// <summary>Moves the falling fruit straight to a column, as steering would, and drops it with the key.</summary>
    public void DropAt(int column)
    {
        var ent = Dragging.ent!;
        ent.x = column;
        var p = ent.Transform.Position;
        ent.Transform.Position = new Vector3(Manager.Grid2World(column, 0).X, p.Y, p.Z);
        Tap(Key.Down);
        Step();
    }

    /// <summary>Drops at a column and runs the board until the next fruit falls or the game ends.</summary>
    public void PlayDrop(int column)
    {
        // Fruits placed by the test since the round began are not on the map yet.
        Manager.RefreshObjectMapper();
        DropAt(column);
        Assert.True(StepUntilFalling(), "stuck in " + StateName);
    }

    /// <summary>Enters a play state at once, as an item or a test would.</summary>
    public void Enter(string state) => Manager.machine.ChangeState(state, null, true);

    public Vector2 Screen(Vector2 world) => World.MainCamera.WorldToScreenPoint(new Vector3(world, 0f));

    public void Press(Vector2 world) => World.Input.QueuePointer(InputEventKind.Down, Screen(world));

    public void MoveTo(Vector2 world) => World.Input.QueuePointer(InputEventKind.Move, Screen(world));

    public void Release(Vector2 world) => World.Input.QueuePointer(InputEventKind.Up, Screen(world));

    public void Tap(Key key)
    {
        World.Input.QueueKeyDown(key);
        World.Input.QueueKeyUp(key);
    }

    private static ContentDatabase LoadContent() => GameContent.LoadPart(
        Directory.GetFiles(Path.Combine(GameContent.Root, "Data", "g2048")).Select(f => Path.GetRelativePath(GameContent.Root, f)));

    /// <summary>Ticks the manager every frame, as the 2048 game state does.</summary>
    private sealed class Driver : Component
    {
        protected override void Update(float deltaTime) => GameLocator.Instance.Game2048Manager.GameTick();
    }
}

/// <summary>Records what the play states ask of the panels.</summary>
internal sealed class PanelRecorder : IGame2048Panels
{
    public Action<bool>? itemHandler { get; set; }

    public List<string> Calls { get; } = [];

    public List<(Vector3 at, int score)> Floating { get; } = [];

    public List<(string title, int value, string result)> Statistics { get; } = [];

    public List<string> Tips { get; } = [];

    public Action? ResultSubmit { get; private set; }

    public int Offers { get; private set; }

    public void UpdateScore(bool instant) => Calls.Add(instant ? "score!" : "score");

    public void UpdateRemainRound() => Calls.Add("rounds");

    public void ShowComboText() => Calls.Add("combo");

    public void ShowFloatingScore(Vector3 worldPos, int score) => Floating.Add((worldPos, score));

    public void StartUseItem() => Calls.Add("start-item");

    public void EndUseItem() => Calls.Add("end-item");

    public void OpenItemOffer() => Offers++;

    public void CloseItemPanels() => Calls.Add("close-items");

    public void AddTip(string text) => Tips.Add(text);

    public void AddStatistic(string title, int value, string result) => Statistics.Add((title, value, result));

    public void ShowResultAsLoss() => Calls.Add("loss");

    public void PlayResult(int score, int highScore, string content, int award, Action onSubmit)
    {
        Calls.Add($"result {score} {highScore} {content} {award}");
        ResultSubmit = onSubmit;
    }
}
