namespace Orchard.UI.Core;

/// <summary>Something the UI clock advances every frame while it is active.</summary>
internal interface IUITickable
{
    /// <summary>Advances by <paramref name="dt"/> seconds; returns false when it no longer needs ticks.</summary>
    bool Tick(float dt);
}
