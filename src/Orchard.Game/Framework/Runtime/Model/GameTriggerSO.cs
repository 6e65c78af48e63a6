namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>A bundle of trigger definitions; owners run clones, never these.</summary>
public class GameTriggerSO
{
    public GameTrigger[] gameTriggers = [];
}
