using Orchard.Engine.Content;
using Orchard.Engine.Core;

namespace Orchard.Engine.Scenes;

/// <summary>
/// Loads the scenes of <see cref="World.Content"/> by name. A load replaces the scene: every object not
/// kept with <see cref="World.DontDestroyOnLoad"/> is destroyed (OnDestroy runs), then the new scene's
/// objects are created and woken at once; their Start runs in the next frame's start step.
/// </summary>
public sealed class SceneManager(World world)
{
    /// <summary>Frames a load spends preparing before it activates.</summary>
    public const int PrepareFrames = 2;

    /// <summary>The highest progress before activation.</summary>
    public const float PreparedProgress = 0.9f;

    private readonly Queue<SceneLoadOperation> _queue = new();
    private SceneLoadOperation? _current;

    public World World { get; } = world;

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    public bool IsLoading => _current is not null || _queue.Count > 0;

    /// <summary>
    /// Asks for a scene. Nothing changes until the end of the frame: the load then prepares for
    /// <see cref="PrepareFrames"/> frames (progress 0.45, 0.9), and at the end of the next frame the scene
    /// becomes active (progress 1, <see cref="SceneLoadOperation.IsDone"/>). Loads asked for while one is
    /// under way run after it, in order. An unknown scene logs an error and completes at once, with the
    /// world unchanged and <see cref="SceneLoadOperation.Failed"/> set.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (Find(name) is null)
        {
            Fail(op);
            return op;
        }

        _queue.Enqueue(op);
        return op;
    }

    /// <summary>
    /// Replaces the scene now. For start-up and tests: call it between frames, not from a hook. An unknown
    /// scene logs an error and changes nothing.
    /// </summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = new SceneLoadOperation(name);
        var scene = Find(name);
        if (scene is null)
        {
            Fail(op);
            return op;
        }

        Activate(op, scene);
        return op;
    }

    /// <summary>Advances the current load by one frame; runs after the frame's routines.</summary>
    internal void Tick()
    {
        if (_current is null && !_queue.TryDequeue(out _current))
        {
            return;
        }

        var op = _current;
        if (op.Step < PrepareFrames)
        {
            op.Step++;
            op.Progress = PreparedProgress * op.Step / PrepareFrames;
            return;
        }

        _current = null;
        var scene = Find(op.SceneName);
        if (scene is null)
        {
            // The content was swapped while the load prepared.
            Fail(op);
            return;
        }

        Activate(op, scene);
    }

    private SceneDefinition? Find(string name) => World.Content?.FindScene(name);

    private void Fail(SceneLoadOperation op)
    {
        World.Log.Error($"场景不存在：{op.SceneName}");
        op.Failed = true;
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Activate(SceneLoadOperation op, SceneDefinition scene)
    {
        using var current = World.MakeCurrent();
        World.DestroySceneObjects();

        // The camera belongs to the scene it looks at: one scene's pan must not carry into the next.
        World.MainCamera.Reset();
        var roots = scene.Build(World, new BuildContext());
        ActiveSceneName = scene.Name;
        op.Progress = 1f;
        op.IsDone = true;
        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                World.AwakeTree(root);
            }
        }
    }
}
