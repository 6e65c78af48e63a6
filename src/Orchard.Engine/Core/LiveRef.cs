namespace Orchard.Engine.Core;

/// <summary>
/// A reference to a component kept across frames: it holds the component's life along with it, so once
/// the component is destroyed, and even after a pooled instance comes back as something new, the
/// reference reads as empty.
/// </summary>
public readonly struct LiveRef<T> where T : Component
{
    private readonly T? _target;
    private readonly int _life;

    public LiveRef(T? target)
    {
        _target = target;
        _life = target?.Life ?? 0;
    }

    /// <summary>The component while it lives the life it had when the reference was taken, otherwise null.</summary>
    public T? Target => Component.IsAlive(_target, _life) ? _target : null;

    public bool IsAlive => Target is not null;
}
