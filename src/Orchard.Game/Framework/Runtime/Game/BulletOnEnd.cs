namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Told once when the bullet's object is destroyed, for whatever reason.</summary>
public delegate void BulletOnEnd(BulletEntity bullet);
