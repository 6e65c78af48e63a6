using Orchard.Engine.Content;

namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>A designer-made unlock identifier; held for designers, no rule reads it.</summary>
public class UnlockKey : ScriptableObject
{
    public string key = "";
}
