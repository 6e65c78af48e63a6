using Orchard.Engine.Content;

namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>A designer-made kind of game event; triggers listen to the asset itself (identity).</summary>
public class GameEventModel : ScriptableObject
{
    public string token = "";
    public string displayName = "";
    public string desc = "";
}
