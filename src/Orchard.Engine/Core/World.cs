using System.Runtime.InteropServices;
using Orchard.Common;
using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Physics2D;
using Orchard.Engine.Prefs;
using Orchard.Engine.Rendering;
using Orchard.Engine.Scenes;

namespace Orchard.Engine.Core;

/// <summary>
/// One running game: its objects, services and frame loop. The static facades (<see cref="Time"/>,
/// <see cref="Debug"/>, <see cref="Random"/>, ...) read the world that is current on the calling thread,
/// so tests can run several worlds in parallel.
/// <para>
/// <see cref="Tick"/> runs, in order: input snapshot; fixed steps (0.02 s of scaled time each, at most
/// <see cref="MaxFixedStepsPerFrame"/>), each running FixedUpdate hooks then trigger detection; Start of new
/// components; Update of every live component; timed routines; scene loading; end-of-frame destruction.
/// </para>
/// </summary>
public sealed partial class World
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaxFrameDelta = 0.1f;
    public const int MaxFixedStepsPerFrame = 5;

    [ThreadStatic]
    private static World? t_current;

    // Sized for a busy board from the start: lists that grow during play are garbage in the frame loop.
    private readonly List<GameObject> _objects = new(512);
    private readonly List<Component> _updateList = new(512);
    private readonly List<Component> _fixedList = new(256);
    private readonly List<Component> _startQueue = new(64);
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<GameObject> _trimQueue = [];
    private float _fixedAccumulator;
    private int _buildDepth;
    private bool _needsCompaction;
    private readonly TypedSlots _states = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Random = new RandomSource(options.Seed);
        Prefs = new PlayerPrefsStore(options.PrefsBackend ?? new MemoryPrefsBackend(), Log);
        Checkpoints = options.CheckpointStore;
        Input = new InputState();
        MainCamera = new Camera();
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld2D(this);
        Audio = new AudioSystem();
        Application = new ApplicationState(Log, options.UrlOpener);
        Scenes = new SceneManager(this);
    }

    /// <summary>The world current on this thread; set during <see cref="Tick"/> and by <see cref="MakeCurrent"/>.</summary>
    public static World Current => t_current ?? throw new InvalidOperationException("No world is current on this thread.");

    public static World? CurrentOrNull => t_current;

    public Log Log { get; }

    public RandomSource Random { get; }

    public PlayerPrefsStore Prefs { get; }

    /// <summary>The store of a game in progress; null when the run keeps none (memory preferences).</summary>
    public ICheckpointStore? Checkpoints { get; }

    public InputState Input { get; }

    public Camera MainCamera { get; }

    public RoutineRunner Routines { get; }

    public PhysicsWorld2D Physics { get; }

    public AudioSystem Audio { get; }

    public ApplicationState Application { get; }

    public SceneManager Scenes { get; }

    /// <summary>The game's loaded content; set once at start-up (scenes load from it).</summary>
    public ContentDatabase? Content { get; set; }

    public TimeState Time { get; } = new();

    /// <summary>Destroyed instances of pooled templates waiting for reuse.</summary>
    internal InstancePool Pool { get; } = new();

    /// <summary>
    /// This world's instance of a higher layer's state, made on first use: where the game keeps what its
    /// static facades read (the locator, the game-time pause), so each world has its own.
    /// </summary>
    public T State<T>() where T : class, new() => _states.Get<T>();

    /// <summary>Live objects in creation order (the scene order).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary><see cref="Objects"/> for a loop that creates and destroys nothing meanwhile (the renderers, every frame).</summary>
    public ReadOnlySpan<GameObject> ObjectSpan => CollectionsMarshal.AsSpan(_objects);

    /// <summary>Exceptions caught from hooks since the world was made; bots and the monkey check it.</summary>
    public int CaughtExceptions { get; private set; }

    /// <summary>Makes this world current on the calling thread until the scope is disposed.</summary>
    public CurrentWorldScope MakeCurrent()
    {
        var previous = t_current;
        t_current = this;
        return new CurrentWorldScope(previous);
    }

    public GameObject CreateGameObject(string name = "GameObject")
    {
        var obj = new GameObject(this, name);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>Destruction takes effect at the end of the frame; children go with their parent.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj._destroyRequested)
        {
            return;
        }

        obj._destroyRequested = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component._destroyRequested)
        {
            return;
        }

        component._destroyRequested = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once, running OnDestroy hooks now. Meant for clearing, not for play.</summary>
    /// <summary>
    /// Makes the frame's lists hold <paramref name="objects"/> objects with <paramref name="components"/>
    /// components more than now without growing: a peak made ready ahead (see pool prewarming).
    /// </summary>
    internal void MakeRoomFor(int objects, int components)
    {
        _objects.EnsureCapacity(_objects.Count + objects);
        _destroyQueue.EnsureCapacity(_destroyQueue.Count + objects);
        _updateList.EnsureCapacity(_updateList.Count + components);
        _fixedList.EnsureCapacity(_fixedList.Count + components);
        _startQueue.EnsureCapacity(_startQueue.Count + components);
    }

    public void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        DestroyTree(obj);
        obj.Transform.SetParent(null, keepWorldPosition: false);
        _needsCompaction = true;
        Compact();
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.GameObject.KeepOnSceneLoad = true;
    }

    public GameObject? Find(string name)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsBeingDestroyed && obj.ActiveInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsBeingDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
            {
                return obj;
            }
        }

        return null;
    }

    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsBeingDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
            {
                results.Add(obj);
            }
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var obj in _objects)
        {
            if (obj.IsBeingDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            var c = obj.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects, in scene order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results);
        return results;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every live component of type
    /// <typeparamref name="T"/> on active objects, in scene order; a reused list makes the query allocation-free.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var obj in _objects)
        {
            // Active and not being destroyed, itself and every parent, in one walk up; its components
            // then need only their own flags.
            if (!obj.IsActiveAndStaying)
            {
                continue;
            }

            foreach (var c in obj.ComponentList)
            {
                if (!c.IsDestroyed && !c._destroyRequested && c is T match)
                {
                    results.Add(match);
                }
            }
        }
    }

    internal bool IsBuildingTree => _buildDepth > 0;

    internal BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild() => _buildDepth--;

    internal void Register(Component component)
    {
        var info = ComponentTypeInfo.Get(component.GetType());
        component._hearsTriggerEnter = info.HasTriggerEnter;
        component._hearsTriggerStay = info.HasTriggerStay;
        if (info.HasUpdate)
        {
            _updateList.Add(component);
        }

        if (info.HasFixedUpdate)
        {
            _fixedList.Add(component);
        }
    }

    /// <summary>Wakes every not yet woken component of an active subtree, parents first.</summary>
    internal void AwakeTree(GameObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        // Snapshot: Awake may add components or children.
        var count = root.Components.Count;
        for (var i = 0; i < count && i < root.Components.Count; i++)
        {
            AwakeComponent(root.Components[i]);
        }

        var childCount = root.Transform.ChildCount;
        for (var i = 0; i < childCount && i < root.Transform.ChildCount; i++)
        {
            AwakeTree(root.Transform.GetChild(i).GameObject);
        }
    }

    internal void AwakeComponent(Component component)
    {
        if (component._awoken || component.IsDestroyed)
        {
            return;
        }

        component._awoken = true;
        _startQueue.Add(component);
        Guard(component, static c => c.Awake());
    }

    internal void ReportException(Exception ex)
    {
        CaughtExceptions++;
        Log.Exception(ex);
    }

    /// <summary>Destroys every object that was not kept across scene loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        // A snapshot: OnDestroy hooks may create objects, which then belong to the next scene.
        foreach (var obj in _objects.ToArray())
        {
            if (!obj.KeepOnSceneLoad && !obj.IsDestroyed && obj.Transform.Parent is null)
            {
                DestroyTree(obj);
            }
        }

        _needsCompaction = true;
        Compact();

        // What a scene's objects held must not outlive the scene in parked instances.
        Pool.Clear();
    }

    /// <summary>Returns a parked object to the live objects, as the newest one (as a new object would be).</summary>
    internal void Revive(GameObject obj) => _objects.Add(obj);

    /// <summary>Restores the previously current world when disposed.</summary>
    public readonly struct CurrentWorldScope(World? previous) : IDisposable
    {
        public void Dispose() => t_current = previous;
    }

    internal readonly struct BuildScope(World world) : IDisposable
    {
        public void Dispose() => world.EndBuild();
    }
}
