using Orchard.Engine.Core;

namespace Orchard.Engine.Scenes;

/// <summary>Loads scenes by name; see <c>LoadSceneAsync</c>.</summary>
public sealed class SceneManager(World world)
{
    public World World { get; } = world;

    internal void Tick()
    {
    }
}
