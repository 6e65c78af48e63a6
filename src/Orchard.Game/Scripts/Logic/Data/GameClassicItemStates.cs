namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>The behaviours a classic item kind can carry (its <see cref="GameClassicItemSO.state"/>).</summary>
public static partial class GameClassicItemStates
{
}
