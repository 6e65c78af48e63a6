using Orchard.Engine.Content;
using Orchard.Engine.Input;
using Orchard.Engine.Physics2D;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.Berry;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Berry;

/// <summary>
/// A headless world with a locator and its managers, the classic entity files and the berry files of
/// the game's own content, and a berry manager on a 6 × 9 board of one-unit cells whose cell (0, 0) has
/// its lower-left corner at (−3, −4.5); the planting rows are 0 and 1. Frames run at 60 per second.
/// </summary>
internal sealed class BerryWorld : ModeWorld
{
    private static readonly Lazy<ContentDatabase> s_content = new(LoadContent);

    public BerryWorld(int seed = 1)
        : base(seed, l => l.publicAttributes = TestLocator.Attributes())
    {
        Manager = Locator.BattleManager2;

        var m = Manager;
        m.gridWidth = 6;
        m.gridHeight = 9;
        m.gridSize = 1f;
        m.gridPadding = Vector2.Zero;
        m.gridOffset = new Vector2(-3f, -4.5f);
        m.gridPlantHeight = 2;
        m.moveSeconds = 0.2f;
        m.classData = Content.GetAsset<ClassDataSO>("berry_class");
        m.normalZombie = Prototype<SlimeEntity>("classic_slime");
        m.bigZombiePrefab = Prototype<SlimeEntity>("classic_slime_big");
        m.initBerryInfos = [];
    }

    public static ContentDatabase Content => s_content.Value;

    public BattleManager2 Manager { get; }

    public ReadyState? Ready => Manager.machine.CurState as ReadyState;

    public string? StateName => Manager.machine.CurState?.GetType().Name;

    public static T Prototype<T>(string templateId) where T : class =>
        Content.GetTemplate(templateId).GetPrototype<T>() ?? throw new InvalidOperationException(templateId);

    /// <summary>Steps until the turn machine is in <paramref name="state"/>; fails after <paramref name="seconds"/>.</summary>
    public void StepUntil(string state, float seconds = 10f)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (StateName == state)
            {
                return;
            }

            Step();
        }

        Assert.Fail($"still in {StateName} after {seconds} s, expected {state}");
    }

    public T Spawn<T>(string templateId, int x, int y) where T : Entity
    {
        var e = World.Instantiate(Prototype<T>(templateId));
        e.x = x;
        e.y = y;
        Manager.SnapToGrid(e);
        return e;
    }

    public FlowerEntity2 SpawnBerry(string templateId, int x, int y)
    {
        var f = Spawn<FlowerEntity2>(templateId, x, y);
        f.UpdateDirector();
        return f;
    }

    public SlimeEntity SpawnSlime(int x, int y, int health, string templateId = "classic_slime")
    {
        var s = Spawn<SlimeEntity>(templateId, x, y);
        s.InitHealth(health);
        return s;
    }

    /// <summary>A "Bound" frame one unit outside the board.</summary>
    public void SpawnBounds()
    {
        AddBound(new Vector2(0f, 5.5f), new Vector2(10f, 0.4f));
        AddBound(new Vector2(0f, -5.5f), new Vector2(10f, 0.4f));
        AddBound(new Vector2(-4f, 0f), new Vector2(0.4f, 12f));
        AddBound(new Vector2(4f, 0f), new Vector2(0.4f, 12f));
    }

    /// <summary>The design-pixel point over the centre of a cell.</summary>
    public Vector2 ScreenOf(int x, int y) => World.MainCamera.WorldToScreenPoint(new Vector3(Manager.Grid2World(x, y), 0f));

    public void Press(Vector2 screen) => World.Input.QueuePointer(InputEventKind.Down, screen);

    public void MoveTo(Vector2 screen) => World.Input.QueuePointer(InputEventKind.Move, screen);

    public void Release(Vector2 screen) => World.Input.QueuePointer(InputEventKind.Up, screen);

    /// <summary>Press on one cell, drag over a few frames and release on another.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        Step();
        MoveTo((from + to) / 2f);
        Step();
        MoveTo(to);
        Step();
        Release(to);
        Step();
    }

    /// <summary>Ticks the berry game as its game state does.</summary>
    protected override void OnFrame() => Manager.GameTick();

    private void AddBound(Vector2 centre, Vector2 size)
    {
        var obj = World.CreateGameObject("Bound");
        obj.Tag = BulletEntity.BoundTag;
        obj.Transform.Position = new Vector3(centre, 0f);
        obj.AddComponent<BoxCollider2D>().Size = size;
    }

    // The berry files and the classic entities they use; the rest refers to the locator and scenes.
    private static ContentDatabase LoadContent() => GameContent.LoadPart(
        ["Data/classic/animations.json", "Data/classic/entities.json", "Data/berry/entities.json", "Data/berry/class.json"],
        withClips: true);
}
