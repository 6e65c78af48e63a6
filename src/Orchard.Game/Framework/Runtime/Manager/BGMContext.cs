using Orchard.Engine.Audio;

namespace Orchard.Game.Framework.Runtime.Manager;

/// <summary>One music request: the highest priority plays; at most one context per clip.</summary>
public class BGMContext
{
    public AudioClip clip = null!;
    public bool loop;
    public int priority;

    public override string ToString() => $"{clip} p{priority}{(loop ? " loop" : "")}";
}
