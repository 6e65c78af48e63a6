namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>Game event models the code raises itself; set in the locator's template.</summary>
public class GameEvents
{
    /// <summary>Raised with <see cref="EventManager.EventType.OnGameEvent"/> after every ordinary classic kill.</summary>
    public GameEventModel onScoreChanged = null!;
}
