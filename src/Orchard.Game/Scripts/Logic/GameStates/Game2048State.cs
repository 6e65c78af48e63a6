namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The fruit 2048 mode: starts a game of the chosen class, ticks it and opens its HUD.</summary>
public class Game2048State : GameState
{
    /// <summary>Entry data of a 2048 game.</summary>
    public class Data
    {
        /// <summary>The class to play; null keeps the manager's current class.</summary>
        public ClassData2048SO? so;
    }

    public Data gameData = new();

    /// <summary>Opens and closes the mode's HUD; installed by the panel code, absent headless.</summary>
    public static Action<bool>? showHud;

    public override string? SceneName => "BattleScene3";

    public override void OnEnter()
    {
        base.OnEnter();
        gameData = data as Data ?? new Data();
        var mgr = GameLocator.Instance.Game2048Manager;
        if (gameData.so is not null)
        {
            mgr.classData = gameData.so;
        }

        mgr.classData ??= GameLocator.Instance.classes2048[0];
        mgr.StartGame();
        showHud?.Invoke(true);
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        GameLocator.Instance.Game2048Manager.GameTick();
    }

    public override void OnLeave()
    {
        base.OnLeave();
        GameLocator.Instance.Game2048Manager.ClearGame();
        showHud?.Invoke(false);
    }
}
