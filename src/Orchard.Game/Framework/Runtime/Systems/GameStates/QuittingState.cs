namespace Orchard.Game.Framework.Runtime.Systems.GameStates;

/// <summary>Entered when the application quits: writes the preferences store to disk.</summary>
public class QuittingState : GameState
{
    public override void OnEnter()
    {
        base.OnEnter();
        PlayerPrefs.Save();
    }
}
