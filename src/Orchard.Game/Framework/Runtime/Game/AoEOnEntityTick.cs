namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>The area's tick period has passed.</summary>
public delegate void AoEOnEntityTick(AoEEntity area);
