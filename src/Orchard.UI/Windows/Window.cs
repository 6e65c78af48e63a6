using Orchard.UI.Core;
using Orchard.UI.Focus;

namespace Orchard.UI.Windows;

/// <summary>
/// A top-level panel on the root. <see cref="Show"/> adds it to its context's root; the first show runs
/// <see cref="OnInit"/> once, every show then runs <see cref="OnShown"/>. While shown, the root calls
/// <see cref="OnUpdate"/> once per frame. <see cref="Dispose"/> hides it for good.
/// </summary>
public class Window : GComponent
{
    private GComponent? _contentPane;

    public Window()
    {
        Name = GetType().Name;
        Focus = new FocusOwner(this);
    }

    /// <summary>Which of the window's controls has the keyboard focus, and where it starts.</summary>
    public FocusOwner Focus { get; }

    /// <summary>The component the window shows; it becomes the window's only child.</summary>
    public GComponent? ContentPane
    {
        get => _contentPane;
        set
        {
            if (_contentPane == value)
            {
                return;
            }

            if (_contentPane is not null && _contentPane.Parent == this)
            {
                RemoveChild(_contentPane);
            }

            _contentPane = value;
            if (value is not null)
            {
                AddChildAt(value, 0);
                if (Width == 0 && Height == 0)
                {
                    SetSize(value.Width, value.Height);
                }
            }
        }
    }

    /// <summary>While shown, windows below it get no pointer input.</summary>
    public bool Modal { get; set; }

    /// <summary>
    /// Scale the content in from 0.9 with a fade every time the window is shown, and out the same way
    /// when it is disposed (see <see cref="Dispose"/>).
    /// </summary>
    public bool PopInOnShow { get; set; }

    public bool IsShowing => Parent is GRoot && !IsDisposed;

    public bool IsInited { get; private set; }

    public void Show()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsShowing)
        {
            return;
        }

        Context.Root.ShowWindow(this);
        if (!IsInited)
        {
            IsInited = true;
            OnInit();
        }

        if (IsDisposed)
        {
            return;
        }

        if (PopInOnShow && _contentPane is not null)
        {
            GTween.PopIn(_contentPane);
        }

        OnShown();
    }

    public void Hide()
    {
        if (!IsShowing)
        {
            return;
        }

        Context.Root.HideWindow(this);
        OnHide();
    }

    /// <summary>Sizes the window (and its content pane) to the whole root.</summary>
    public void MakeFullScreen()
    {
        GRoot root = Context.Root;
        SetXY(0, 0);
        SetSize(root.Width, root.Height);
        _contentPane?.SetSize(root.Width, root.Height);
    }

    /// <summary>
    /// Hides the window and disposes it with its content; <see cref="GObject.IsDisposed"/> is then true.
    /// A shown pop-in window is gone at once for every purpose (input, updates, its single instance),
    /// but its content stays on the root, untouchable, for a short fade out and then goes to
    /// <see cref="OnContentLeft"/>.
    /// </summary>
    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        GComponent? leaving = PopInOnShow && IsShowing ? _contentPane : null;
        GRoot? root = leaving is null ? null : Context.Root;
        float x = X;
        float y = Y;
        if (leaving is not null)
        {
            RemoveChild(leaving);
            _contentPane = null;
        }

        Hide();
        base.Dispose();
        if (leaving is not null && root is not null)
        {
            leaving.SetXY(leaving.X + x, leaving.Y + y);
            GTween.PopOut(leaving, root, SortingOrder, OnContentLeft);
        }
    }

    internal void RunUpdate(float dt) => OnUpdate(dt);

    /// <summary>
    /// The content of a disposed pop-in window, its fade out done and still on the root: disposed,
    /// unless a window that builds the same content again keeps it for its next opening.
    /// </summary>
    protected virtual void OnContentLeft(GComponent content) => content.Dispose();

    /// <summary>Runs once, on the first <see cref="Show"/>, after the window joined the root.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Runs after every <see cref="Show"/>.</summary>
    protected virtual void OnShown()
    {
    }

    protected virtual void OnHide()
    {
    }

    /// <summary>Per-frame hook while shown; <paramref name="dt"/> is the UI's (unscaled) frame time.</summary>
    protected virtual void OnUpdate(float dt)
    {
    }
}
