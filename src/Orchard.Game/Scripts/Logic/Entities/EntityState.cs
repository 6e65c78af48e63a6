namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// A state of an entity's machine. Reach the entity through <see cref="entity"/> (or the machine's
/// data), never through <see cref="State.data"/>, which a targeted change overwrites.
/// </summary>
public class EntityState<T> : State where T : StateMachineEntity
{
    public T entity = null!;
}
