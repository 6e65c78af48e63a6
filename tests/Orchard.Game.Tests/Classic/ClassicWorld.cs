using Orchard.Engine.Content;
using Orchard.Engine.Physics2D;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Classic;

/// <summary>
/// A headless world with a locator and its managers, the classic entity content loaded from the
/// game's own files, and a 7 × 12 board of one-unit cells whose cell (0, 0) has its lower-left corner
/// at the origin. Frames are stepped at 60 per second.
/// </summary>
internal sealed class ClassicWorld : ModeWorld
{
    private static readonly Lazy<ContentDatabase> s_content = new(LoadContent);

    public ClassicWorld(int seed = 1)
        : base(seed, l => l.publicAttributes = TestLocator.Attributes())
    {
        Manager = Locator.BattleManager;

        Manager.gridSize = 1f;
        Manager.gridOrigin = Vector2.Zero;
        Manager.plantHeight = 2;
        Manager.moveSeconds = 0.3f;
        Manager.aoeRangeAttack = Content.GetTemplate("classic_splash").GetPrototype<AoEEntity>();
    }

    public static ContentDatabase Content => s_content.Value;

    public BattleManager Manager { get; }

    public static T Prototype<T>(string templateId) where T : class =>
        Content.GetTemplate(templateId).GetPrototype<T>() ?? throw new InvalidOperationException(templateId);

    public T Spawn<T>(string templateId, int x, int y) where T : Entity
    {
        var e = World.Instantiate(Prototype<T>(templateId));
        e.x = x;
        e.y = y;
        Manager.SnapToGrid(e);
        return e;
    }

    public FlowerEntity SpawnFruit(int level, int x, int y, bool inPot = false)
    {
        var f = Spawn<FlowerEntity>("classic_fruit_" + level, x, y);
        f.isReady = inPot;
        return f;
    }

    public SlimeEntity SpawnSlime(int x, int y, int health, string templateId = "classic_slime")
    {
        var s = Spawn<SlimeEntity>(templateId, x, y);
        s.InitHealth(health);
        return s;
    }

    /// <summary>A plain trigger box carrying an entity, with no behaviour of its own.</summary>
    public Entity SpawnTarget(Vector2 at, float health = 10f, string name = "Target")
    {
        var obj = World.CreateGameObject(name);
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        var e = obj.AddComponent<Entity>();
        e.attributeSet.MaxHP.BaseValue = health;
        e.attributeSet.HP.BaseValue = health;
        return e;
    }

    /// <summary>A "Bound" strip of the board's edge.</summary>
    public GameObject SpawnBound(Vector2 centre, Vector2 size)
    {
        var obj = World.CreateGameObject("Bound");
        obj.Tag = BulletEntity.BoundTag;
        obj.Transform.Position = new Vector3(centre, 0f);
        obj.AddComponent<BoxCollider2D>().Size = size;
        return obj;
    }

    // Only the entity files: the rest of the classic data refers to the locator and the scenes.
    private static ContentDatabase LoadContent() =>
        GameContent.LoadPart(["Data/classic/animations.json", "Data/classic/entities.json"]);
}
