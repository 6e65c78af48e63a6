using Orchard.Engine.Content;
using Orchard.UI.Package;

namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// The start-up component of the first scene: loads the UI, creates the locator (which initialises the
/// managers), fixes the frame rate and enters the first game state. A copy in a later scene removes itself.
/// </summary>
public class GameInitor : Component
{
    public const int TargetFrameRate = 60;

    /// <summary>When set in the current world (the host's <c>--first-state</c>), replaces <see cref="oneshotGameState"/> of the start-up component.</summary>
    public static GameProcedure.GameState? OverrideFirstState
    {
        get => World.Current.State<Startup>().overrideFirstState;
        set => World.Current.State<Startup>().overrideFirstState = value;
    }

    /// <summary>The locator's template (its prototype component).</summary>
    public GameLocator gameLocatorPrefab = null!;

    /// <summary>The first game state entered at start-up.</summary>
    public GameProcedure.GameState oneshotGameState = GameProcedure.GameState.Home;

    /// <summary>Why the current world's start-up stopped before creating the locator (a faulty UI package), or null.</summary>
    public static string? StartupFailure => World.Current.State<Startup>().failure;

    /// <summary>The start-up component that ran in the current world, or null.</summary>
    public static GameInitor? Instance => World.Current.State<Startup>().initor;

    protected override void Awake()
    {
        var startup = World.State<Startup>();
        if (IsAlive(startup.initor))
        {
            World.Destroy(GameObject);
            return;
        }

        startup.initor = this;
        World.DontDestroyOnLoad(GameObject);
        startup.failure = null;
        try
        {
            ShellPanels.LoadPackage();
        }
        catch (UIPackageException ex)
        {
            // Without its panels the game cannot be played: stop here and say which file is at fault.
            startup.failure = ex.Message;
            Debug.LogError("界面包加载失败：" + ex.Message);
            return;
        }

        var locator = World.Instantiate(gameLocatorPrefab);
        World.DontDestroyOnLoad(locator.GameObject);

        Application.TargetFrameRate = TargetFrameRate;
        Debug.Log("游戏初始化");
        Debug.LogFormat("游戏分辨率比例为：{0}", World.MainCamera.Aspect);
        locator.GameProcedure.ChangeState(OverrideFirstState ?? oneshotGameState, null);
    }

    private sealed class Startup
    {
        public GameInitor? initor;
        public GameProcedure.GameState? overrideFirstState;
        public string? failure;
    }
}
