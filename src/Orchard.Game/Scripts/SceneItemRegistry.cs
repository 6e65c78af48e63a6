namespace Orchard.Game.Scripts;

/// <summary>Lets data-driven triggers reach scene objects by designer-set keys.</summary>
public class SceneItemRegistry : Component
{
    public class Pair
    {
        public string key = "";
        public GameObject? value;
    }

    /// <summary>The current world's most recently created registry; it stays set after that registry is destroyed.</summary>
    public static SceneItemRegistry? instance => World.CurrentOrNull?.State<Slot>().instance;

    public List<Pair> kv = [];

    /// <summary>The object of the first pair with exactly this key, or null (also without a live registry).</summary>
    public static GameObject? GetObject(string key)
    {
        if (!IsAlive(instance))
        {
            return null;
        }

        foreach (var pair in instance!.kv)
        {
            if (pair.key == key)
            {
                return pair.value;
            }
        }

        return null;
    }

    protected override void Awake() => World.State<Slot>().instance = this;

    private sealed class Slot
    {
        public SceneItemRegistry? instance;
    }
}
