namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>A designer-made kind of game event; triggers listen to the asset itself (identity).</summary>
public class GameEventModel
{
    public string token = "";
    public string displayName = "";
    public string desc = "";

    public override string ToString() => token;
}
