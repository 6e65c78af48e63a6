namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>Base of the managers on the locator's object; the locator calls the hooks in a fixed order.</summary>
public class GameSystemComponent : Component
{
    public virtual void OnInit()
    {
    }

    public virtual void OnDispose()
    {
    }
}
