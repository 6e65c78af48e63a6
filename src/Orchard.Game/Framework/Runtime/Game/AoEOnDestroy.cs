namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>The area's life has run out.</summary>
public delegate void AoEOnDestroy(AoEEntity area);
