namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>An entity started overlapping the area.</summary>
public delegate void AoEOnEntityEnter(AoEEntity area, Entity entity);
