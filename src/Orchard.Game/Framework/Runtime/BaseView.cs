using Orchard.UI.Core;
using Orchard.UI.Package;
using Orchard.UI.Windows;

namespace Orchard.Game.Framework.Runtime;

/// <summary>The window base of every panel of the game; see <see cref="BaseView{Logic, View}"/>.</summary>
public abstract class BaseView : Window
{
    private bool holdsGameTime;

    /// <summary>
    /// The desktop's back key (Escape) reached this panel, the topmost open one that has not declined it.
    /// Return true when the panel acted on it (closed itself, pressed its cancel button); the default declines.
    /// </summary>
    public virtual bool OnBackKey() => false;

    /// <summary>
    /// The settings key (F1, a gamepad's Start) reached this panel, offered as the back key is. Screens
    /// with a settings button open the settings here; the default declines.
    /// </summary>
    public virtual bool OnSettingsKey() => false;

    /// <summary>Still playing a sequence of its own that the player waits for (a result's reveal).</summary>
    public virtual bool IsBusy => false;

    /// <summary>For panels whose back key simply closes them, as their cancel button or mask does.</summary>
    protected bool CloseOnBackKey()
    {
        Dispose();
        return true;
    }

    /// <summary>
    /// For a play screen's HUD: the focus starts on the board, whose cursor keeps the arrows, Enter and
    /// Space; Tab leads to the HUD's buttons and back.
    /// </summary>
    protected void FocusBoard()
    {
        if (ContentPane is not { } pane)
        {
            return;
        }

        var board = new GComponent { Name = "board", Touchable = false, HandlesOwnKeys = true };
        board.SetSize(GRoot.DesignWidth, GRoot.DesignHeight);
        pane.AddChildAt(board, 0);
        Focus.Default = board;
    }

    /// <summary>Disposes the panel; a game-time pause it still holds is released first.</summary>
    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        ReleaseGameTime();
        base.Dispose();
    }

    /// <summary>Pauses game time with this panel as the key (modal panels do so while open).</summary>
    protected void HoldGameTime()
    {
        holdsGameTime = true;
        GameUtils.PauseGameTime(this);
    }

    /// <summary>Resumes game time for this panel's key; other holders keep their pause.</summary>
    protected void ReleaseGameTime()
    {
        if (!holdsGameTime)
        {
            return;
        }

        holdsGameTime = false;
        GameUtils.ResumeGameTime(this);
    }
}

/// <summary>
/// A panel with one live instance per class: <see cref="Instance"/> and <see cref="CreateIfNull"/> open
/// it (constructor, then <see cref="OnInit"/>, then full screen), <see cref="BaseView.Dispose"/> closes
/// it for good; the next open builds a fresh object. The content pane is the component
/// <typeparamref name="View"/> built from the package "Game" through its <see cref="IViewFactory{TView}.CreateInstance"/>.
/// </summary>
/// <typeparam name="Logic">The panel class itself.</typeparam>
/// <typeparam name="View">The panel's generated view class.</typeparam>
public abstract class BaseView<Logic, View> : BaseView
    where Logic : BaseView<Logic, View>, new()
    where View : GComponent, IViewFactory<View>
{

    /// <summary>The panel's content component; null when its package item is missing or not bound.</summary>
    protected View view = null!;

    /// <summary>
    /// Whether the view is kept for the next opening of this class once the panel has closed (a panel
    /// opened many times a game: building the view reads its whole package item). Such a panel's
    /// <see cref="OnInit"/> then also runs on a used view (<see cref="ViewReused"/>): it sets every
    /// state the view shows, and adds to the view (not replaces) only when the view is new.
    /// </summary>
    protected virtual bool KeepsView => false;

    /// <summary>Whether <see cref="view"/> came from an earlier opening (see <see cref="KeepsView"/>).</summary>
    protected bool ViewReused { get; private set; }

    /// <summary>The open panel, built (or rebuilt after a dispose) when there is none.</summary>
    public static Logic Instance
    {
        get
        {
            CreateIfNull();
            return UIContext.Current.State<Open>().panel!;
        }
    }

    /// <summary>Whether a panel of this class is open. Never creates anything.</summary>
    public static bool IsShown => IsLive(UIContext.Current.State<Open>().panel);

    /// <summary>
    /// Opens a new panel unless one is open; an open panel is left as it is. When the panel's
    /// initialisation throws, the panel is disposed (releasing what it held) and the exception goes on.
    /// </summary>
    public static void CreateIfNull()
    {
        var open = UIContext.Current.State<Open>();
        if (IsLive(open.panel))
        {
            return;
        }

        var panel = new Logic();
        open.panel = panel;
        try
        {
            panel.Show();
        }
        catch
        {
            // A panel whose initialisation failed must not stay open half-wired, holding game time.
            panel.Dispose();
            throw;
        }

        if (!panel.IsDisposed)
        {
            panel.MakeFullScreen();
        }
    }

    /// <summary>Builds the view and makes it the content pane; panels call this first, then wire their handlers.</summary>
    protected override void OnInit()
    {
        base.OnInit();
        if (KeepsView && Context.State<Kept>().Take() is { } kept)
        {
            view = kept;
            ViewReused = true;
            ContentPane = view;
            return;
        }

        GComponent? built = null;
        try
        {
            built = View.CreateInstance();
        }
        catch (UIPackageException ex)
        {
            Debug.LogError($"{typeof(Logic).Name}: {ex.Message}");
        }

        view = (built as View)!;
        if (view is null)
        {
            built?.Dispose();
            Debug.LogError($"{typeof(Logic).Name}: 界面组件 {typeof(View).Name} 不存在或未绑定");
            return;
        }

        ContentPane = view;
    }

    protected override void OnContentLeft(GComponent content)
    {
        var kept = Context.State<Kept>();
        if (!KeepsView || content is not View used || used.IsDisposed || kept.view is not null)
        {
            content.Dispose();
            return;
        }

        // Back as it was built: the fade out's leftovers undone.
        used.RemoveFromParent();
        used.Alpha = 1f;
        used.SetScale(1f, 1f);
        used.SetXY(0f, 0f);
        used.Touchable = true;
        used.SortingOrder = 0;
        kept.view = used;
    }

    private static bool IsLive(Logic? panel) => panel is not null && !panel.IsDisposed;

    /// <summary>The view a closed panel of this class left for the next (see <see cref="KeepsView"/>); each UI keeps its own.</summary>
    private sealed class Kept
    {
        public View? view;

        public View? Take()
        {
            var v = view;
            view = null;
            return v is { IsDisposed: false } ? v : null;
        }
    }

    /// <summary>The open panel of this class; each UI keeps its own.</summary>
    private sealed class Open
    {
        public Logic? panel;
    }
}
