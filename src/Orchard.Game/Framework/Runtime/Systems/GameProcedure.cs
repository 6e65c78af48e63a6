namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// The top of the control flow: one machine whose states are the game's screens and modes. Every
/// change of screen goes through Loading, which loads the target's scene and then enters it.
/// </summary>
public class GameProcedure : GameSystemComponent
{
    /// <summary>The top-level states; the member names are the names the states are registered under.</summary>
    public enum GameState
    {
        Home = 0,
        Battle = 1,
        Battle2 = 2,
        Game2048 = 3,
        ADTest = 4,
        Quitting = 1000,
        Loading = 1001,
    }

    public StateMachine machine = new();

    private ApplicationState? quitSource;

    public State? CurrentState => machine.CurState;

    public override void OnInit()
    {
        base.OnInit();
        machine.AddState(nameof(GameState.Home), new HomeState());
        machine.AddState(nameof(GameState.Battle), new BattleState());
        machine.AddState(nameof(GameState.Battle2), new BattleState2());
        machine.AddState(nameof(GameState.Game2048), new Game2048State());
        machine.AddState(nameof(GameState.ADTest), new ADTestState());
        machine.AddState(nameof(GameState.Quitting), new QuittingState());
        machine.AddState(nameof(GameState.Loading), new LoadingState());

        quitSource = World.Application;
        quitSource.Quitting += OnApplicationQuit;
    }

    public override void OnDispose()
    {
        StopListeningForQuit();
        base.OnDispose();
    }

    /// <summary>
    /// The only way the game changes screen: clears the music requests and enters Loading at once,
    /// which loads the target's scene (if it has one) and then enters the target with <paramref name="data"/>.
    /// </summary>
    public void ChangeState(GameState gameState, object? data)
    {
        GameLocator.Instance.SoundManager.ClearBGMContext();
        machine.ChangeState(nameof(GameState.Loading), new LoadingState.LoadingStateParam
        {
            nextStateName = NameOf(gameState),
            nextStateData = data,
        }, true);
    }

    /// <summary>A deferred request: the preferences are flushed by Quitting at the procedure's next update.</summary>
    public void OnApplicationQuit() => machine.ChangeState(nameof(GameState.Quitting), null, false);

    protected override void Update(float deltaTime) => machine.Update(deltaTime);

    protected override void OnDestroy() => StopListeningForQuit();

    /// <summary>The member name of a state, without the enum's formatting allocation.</summary>
    public static string NameOf(GameState gameState) => gameState switch
    {
        GameState.Home => nameof(GameState.Home),
        GameState.Battle => nameof(GameState.Battle),
        GameState.Battle2 => nameof(GameState.Battle2),
        GameState.Game2048 => nameof(GameState.Game2048),
        GameState.ADTest => nameof(GameState.ADTest),
        GameState.Quitting => nameof(GameState.Quitting),
        GameState.Loading => nameof(GameState.Loading),
        _ => gameState.ToString(),
    };

    private void StopListeningForQuit()
    {
        if (quitSource is not null)
        {
            quitSource.Quitting -= OnApplicationQuit;
            quitSource = null;
        }
    }
}
