namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>Reserved for effect tags; holds none yet.</summary>
public class EffectTags
{
}
