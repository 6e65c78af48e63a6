namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>Base of the berry turn states.</summary>
public abstract class BattleState : State
{
    protected static BattleManager2 mgr => GameLocator.Instance.BattleManager2;

    /// <summary>The pointer in world coordinates, depth 0.</summary>
    protected static Vector3 PointerWorld()
    {
        var p = World.Current.MainCamera.ScreenToWorldPoint(Input.MousePosition);
        return new Vector3(p.X, p.Y, 0f);
    }
}
