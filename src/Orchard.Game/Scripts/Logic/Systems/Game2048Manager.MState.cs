using Orchard.UI.Core;

namespace Orchard.Game.Scripts.Logic.Systems;

public partial class Game2048Manager
{
    /// <summary>Base of the play states: reaches the manager and changes state at once.</summary>
    public class MState : State
    {
        /// <summary>The manager this state plays for; the locator's unless a test set another.</summary>
        public Game2048Manager mgr => machine.data as Game2048Manager ?? GameLocator.Instance.Game2048Manager;

        public void ChangeState<TState>(object? data = null) where TState : State => machine.ChangeState<TState>(data, true);

        /// <summary>The primary pointer went down this frame away from the UI; its world point.</summary>
        protected static bool TryGetBoardPress(out Vector3 world)
        {
            world = default;
            if (!Input.GetMouseButtonDown(0) || GRoot.Instance.IsPointerOverUI)
            {
                return false;
            }

            world = PointerWorld();
            return true;
        }

        protected static Vector3 PointerWorld() => World.Current.MainCamera.ScreenToWorldPoint(Input.MousePosition);
    }
}
