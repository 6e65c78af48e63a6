namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>The frame a scripted translation is given in.</summary>
public enum Space
{
    /// <summary>World axes.</summary>
    World = 0,

    /// <summary>The object's own axes, turned by its rotation.</summary>
    Self = 1,
}
