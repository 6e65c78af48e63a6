using Orchard.Engine.Content;

namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>A bundle of trigger definitions; owners run clones, never these.</summary>
public class GameTriggerSO : ScriptableObject
{
    public GameTrigger[] gameTriggers = [];
}
