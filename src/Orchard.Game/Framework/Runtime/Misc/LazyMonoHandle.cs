namespace Orchard.Game.Framework.Runtime.Misc;

/// <summary>Finds the first live <typeparamref name="T"/> of the loaded scenes on first use, and again once it is gone.</summary>
public class LazyMonoHandle<T> where T : Component
{
    public T? value;

    public T? Value
    {
        get
        {
            if (!Component.IsAlive(value))
            {
                value = World.Current.FindObjectOfType<T>();
            }

            return value;
        }
    }

    public static implicit operator T?(LazyMonoHandle<T> handle) => handle.Value;
}
