namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Told of each accepted hit, before the bullet's counters count it.</summary>
public delegate void BulletOnHit(BulletEntity bullet, Entity entity);
