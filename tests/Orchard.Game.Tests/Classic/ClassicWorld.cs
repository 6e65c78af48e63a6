using System.Reflection;
using Orchard.Engine.Content;
using Orchard.Engine.Physics2D;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Classic;

/// <summary>
/// A headless world with a locator and its managers, the classic entity content loaded from the
/// game's own files, and a 7 × 12 board of one-unit cells whose cell (0, 0) has its lower-left corner
/// at the origin. Frames are stepped at 60 per second.
/// </summary>
internal sealed class ClassicWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly string[] EntityFiles = ["animations.json", "entities.json"];

    private static readonly Lazy<ContentDatabase> s_content = new(LoadContent);
    private readonly TestWorld _test;

    public ClassicWorld(int seed = 1)
    {
        _test = new TestWorld(seed);
        var root = World.CreateGameObject("GameLocator");
        root.SetActive(false);
        root.AddComponent<SoundManager>();
        root.AddComponent<GameProcedure>();
        root.AddComponent<EventManager>();
        root.AddComponent<AdManager>();
        root.AddComponent<BagManager>();
        Manager = root.AddComponent<BattleManager>();
        root.AddComponent<BattleManager2>();
        root.AddComponent<Game2048Manager>();
        root.AddComponent<PlayerProfiler>();
        Locator = root.AddComponent<GameLocator>();
        Locator.publicAttributes = new PublicAttributes
        {
            MaxHP = new AttributeKey { key = "MaxHP", defaultValue = 1f },
            Damage = new AttributeKey { key = "Damage" },
            ShootCount = new AttributeKey { key = "ShootCount" },
        };
        Locator.publicAttributes.HP = new AttributeKey { key = "HP", defaultValue = 1f, maxValueKey = Locator.publicAttributes.MaxHP };
        root.SetActive(true);

        Manager.gridSize = 1f;
        Manager.gridOrigin = Vector2.Zero;
        Manager.plantHeight = 2;
        Manager.moveSeconds = 0.3f;
        Manager.aoeRangeAttack = Content.GetTemplate("classic_splash").GetPrototype<AoEEntity>();
    }

    public static ContentDatabase Content => s_content.Value;

    public World World => _test.World;

    public TestWorld Test => _test;

    public GameLocator Locator { get; }

    public BattleManager Manager { get; }

    public static T Prototype<T>(string templateId) where T : class =>
        Content.GetTemplate(templateId).GetPrototype<T>() ?? throw new InvalidOperationException(templateId);

    /// <summary>Runs frames of <see cref="Frame"/> seconds.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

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

    public void Dispose() => _test.Dispose();

    private static ContentDatabase LoadContent()
    {
        var game = Path.Combine(FindRepoRoot(), "src", "Orchard.Game", "Content");
        var root = Path.Combine(Path.GetTempPath(), "orchard-classic-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "Data", "classic");
        Directory.CreateDirectory(data);
        try
        {
            // Only the entity files: the rest of the classic data refers to the locator and the scenes.
            foreach (var file in EntityFiles)
            {
                File.Copy(Path.Combine(game, "Data", "classic", file), Path.Combine(data, file));
            }

            var sprites = Orchard.Engine.Rendering.SpriteLibrary.LoadFolder(Path.Combine(game, "Art"));
            var types = new ContentTypeRegistry(typeof(World).Assembly, Assembly.Load("Orchard.Game"));
            return ContentDatabase.Load(root, types, sprites);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SlimeOrchard.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found");
    }
}
