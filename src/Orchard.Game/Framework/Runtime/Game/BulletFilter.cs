namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Whether the bullet may hit the candidate (null when the touched object carries no entity).</summary>
public delegate bool BulletFilter(BulletEntity bullet, Entity? entity);
