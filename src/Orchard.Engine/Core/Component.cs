using Orchard.Engine.Physics2D;

namespace Orchard.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>.
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added (for templates and scenes: after every
/// field of the whole object tree is set). Components of an inactive object wait until it is activated.</item>
/// <item><see cref="Start"/> once, in the frame loop's start step before the component's first
/// <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> every fixed step (0.02 s of scaled time), before trigger reports
/// (<see cref="OnTriggerEnter2D"/> on the first overlapping step, <see cref="OnTriggerStay2D"/> on every one).</item>
/// <item><see cref="Update"/> every frame with the scaled frame time, while Enabled and active.</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which the object or component was destroyed.</item>
/// </list>
/// An exception thrown by a hook is logged and the frame goes on. A component of a pooled template may
/// live again after its destruction; each life runs this order once (see <see cref="IReusableComponent"/>).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>Disabled components get no Update or FixedUpdate; they still receive OnDestroy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary><see cref="IsActiveAndEnabled"/> and not <see cref="IsBeingDestroyed"/>.</summary>
    internal bool IsRunning => _enabled && !IsDestroyed && !_destroyRequested && GameObject.IsActiveAndStaying;

    /// <summary>True once the end-of-frame destruction has removed the component.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the <c>Destroy</c> call until the end of that frame, and afterwards.</summary>
    public bool IsBeingDestroyed => IsDestroyed || _destroyRequested || GameObject.IsBeingDestroyed;

    /// <summary>
    /// Which life of a pooled instance this is: 0 for a new component, one more at each reuse. A reference
    /// kept across frames remembers it (<see cref="LiveRef{T}"/>), so the next life is not taken for the old one.
    /// </summary>
    public int Life { get; private set; }

    internal bool _destroyRequested;
    internal bool _awoken;
    internal bool _started;

    // Whether the type overrides the trigger hooks: the physics step skips the rest, most of a busy board.
    internal bool _hearsTriggerEnter;
    internal bool _hearsTriggerStay;

    /// <summary>The lifecycle state of a component that was just constructed, in its next life.</summary>
    internal void ResetLifecycle()
    {
        Life++;
        _enabled = true;
        IsDestroyed = false;
        _destroyRequested = false;
        _awoken = false;
        _started = false;
    }

    public World World => GameObject.World;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update(float deltaTime)
    {
    }

    protected internal virtual void FixedUpdate(float fixedDeltaTime)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Runs a timed routine owned by this component; it stops when the component is destroyed.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine) => World.Routines.Start(routine, this);

    public void StopCoroutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Routines.StopAllOwnedBy(this);

    /// <summary>An alive check in the engine's sense: not null and not destroyed.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Alive and still in life <paramref name="life"/>: a pooled instance handed out again is another thing.</summary>
    public static bool IsAlive(Component? component, int life) => IsAlive(component) && component!.Life == life;
}
