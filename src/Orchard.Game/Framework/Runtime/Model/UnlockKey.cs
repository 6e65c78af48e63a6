namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>A designer-made unlock identifier; held for designers, no rule reads it.</summary>
public class UnlockKey
{
    public string key = "";
}
