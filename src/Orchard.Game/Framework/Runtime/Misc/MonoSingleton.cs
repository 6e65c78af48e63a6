namespace Orchard.Game.Framework.Runtime.Misc;

/// <summary>
/// A component that exists once: <see cref="Instance"/> creates it on a new object named after
/// <typeparamref name="T"/>, kept across scene loads, whenever there is no live one.
/// </summary>
public class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    /// <summary>The current world's instance (each world keeps its own).</summary>
    public static T? instance
    {
        get => World.Current.State<Slot>().instance;
        set => World.Current.State<Slot>().instance = value;
    }

    public static T Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                var obj = World.Current.CreateGameObject(typeof(T).Name);
                instance = obj.AddComponent<T>();
                World.Current.DontDestroyOnLoad(obj);
            }

            return instance!;
        }
    }

    private sealed class Slot
    {
        public T? instance;
    }
}
