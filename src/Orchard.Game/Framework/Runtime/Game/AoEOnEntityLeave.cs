namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>An entity stopped overlapping the area.</summary>
public delegate void AoEOnEntityLeave(AoEEntity area, Entity entity);
