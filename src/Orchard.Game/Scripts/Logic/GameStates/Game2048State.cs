using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The fruit 2048 mode: starts a game of the chosen class, ticks it and opens its HUD.</summary>
public class Game2048State : GameState
{
    /// <summary>Entry data of a 2048 game.</summary>
    public class Data
    {
        /// <summary>The class to play; null keeps the manager's current class.</summary>
        public ClassData2048SO? so;

        /// <summary>A saved game to go on with instead of a new one (its class is <see cref="so"/>).</summary>
        public GameCheckpoint? resume;
    }

    public Data gameData = new();

    /// <summary>The scene this state enters.</summary>
    public const string Scene = "BattleScene3";

    public override string? SceneName => Scene;

    public override void OnEnter()
    {
        base.OnEnter();
        gameData = data as Data ?? new Data();
        var mgr = GameLocator.Instance.Game2048Manager;
        if (gameData.so is not null)
        {
            mgr.classData = gameData.so;
        }

        // Entered without a choice (a configured first state): the first class.
        mgr.classData ??= GameLocator.Instance.classes2048[0];
        var panels = new Game2048Panels();
        mgr.panels = panels;
        if (gameData.resume is { } resume)
        {
            // The HUD first: the board is rebuilt under it, and the random source is put back last.
            panels.OpenHud();
            mgr.RestoreGame(resume);
            return;
        }

        mgr.StartGame();
        panels.OpenHud();
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        GameLocator.Instance.Game2048Manager.GameTick();
    }

    public override void OnLeave()
    {
        base.OnLeave();
        var mgr = GameLocator.Instance.Game2048Manager;
        mgr.ClearGame();
        (mgr.panels as Game2048Panels)?.CloseHud();
    }
}
