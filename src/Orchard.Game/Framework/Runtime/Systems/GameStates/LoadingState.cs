using Orchard.Engine.Scenes;

namespace Orchard.Game.Framework.Runtime.Systems.GameStates;

/// <summary>
/// The one road between screens: loads the target's scene asynchronously, shows the progress and
/// enters the target when the scene is active. A target without a scene is entered at once.
/// </summary>
public class LoadingState : GameState
{
    /// <summary>The engine's load progress at which the bar shows 100%.</summary>
    public const float FullBarProgress = 0.9f;

    /// <summary>Entry data: the member name of the target state and the target's own entry data.</summary>
    public class LoadingStateParam
    {
        public string nextStateName = "";
        public object? nextStateData;
    }

    public LoadingStateParam? param;
    public SceneLoadOperation? opera;

    /// <summary>The bar's value for an engine progress: divided by 0.9 and clamped to 0 … 1.</summary>
    public static float ToPanelProgress(float progress) => Math.Clamp(progress / FullBarProgress, 0f, 1f);

    public override void OnEnter()
    {
        base.OnEnter();
        param = data as LoadingStateParam;
        opera = null;
        if (param is null)
        {
            Debug.LogError("加载状态缺少目标状态");
            return;
        }

        Debug.Log("加载场景，进入 " + param.nextStateName + " 状态");
        var target = machine.GetState(param.nextStateName) as GameState;
        var sceneName = target?.SceneName;
        if (sceneName is null)
        {
            EnterTarget();
            return;
        }

        opera = World.Current.Scenes.LoadSceneAsync(sceneName);
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        if (opera is null)
        {
            return;
        }

        ShellPanels.SetLoadingProgress(ToPanelProgress(opera.Progress));
        if (opera.Progress >= 1f)
        {
            EnterTarget();
        }
    }

    public override void OnLeave()
    {
        base.OnLeave();
        if (ShellPanels.IsLoadingShown)
        {
            ShellPanels.CloseLoading();
        }

        opera = null;
        GameLocator.Instance.SoundManager.ClearBGMContext();
    }

    private void EnterTarget() => machine.ChangeState(param!.nextStateName, param.nextStateData, true);
}
