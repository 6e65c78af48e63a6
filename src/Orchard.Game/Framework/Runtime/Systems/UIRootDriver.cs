using Orchard.Engine.Input;
using Orchard.UI.Core;
using Orchard.UI.Focus;

namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// Feeds the frame's pointer, wheel and key events, in order (keys to the focus and the back key to the panels), to the UI root of the context it was created in and advances the
/// UI (transitions, lists, each window's per-frame hook) by the unscaled frame time, so the panels keep
/// working while game time is paused, and offers the back key to the open panels. One lives for the
/// whole run, created when the package loads.
/// </summary>
public sealed class UIRootDriver : Component
{
    /// <summary>The key that closes the topmost panel that accepts it.</summary>
    public const Key BackKey = Key.Escape;

    /// <summary>The key that opens (or closes) the settings where a screen has a settings button.</summary>
    public const Key SettingsKey = Key.F1;

    private UIContext context = null!;

    // Followed through the events in order: a quick Shift+Tab may release Shift within the Tab's frame.
    private bool shiftHeld;

    /// <summary>The UI context this driver pumps.</summary>
    public UIContext Context => context;

    protected override void Awake() => context = UIContext.Current;

    protected override void Update(float dt)
    {
        context.MakeCurrent();
        GRoot root = context.Root;
        root.Keyboard.BeginKeys(World.Time.FrameCount);
        IReadOnlyList<InputEvent> events = World.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.Down:
                    root.OnPointerDown(e.Position.X, e.Position.Y);
                    break;
                case InputEventKind.Move:
                    root.OnPointerMove(e.Position.X, e.Position.Y);
                    break;
                case InputEventKind.Up:
                    root.OnPointerUp(e.Position.X, e.Position.Y);
                    break;
                case InputEventKind.Wheel:
                    root.OnMouseWheel(e.Position.X, e.Position.Y, e.Wheel);
                    break;
                case InputEventKind.KeyDown when e.Key == Key.Shift:
                    shiftHeld = true;
                    break;
                case InputEventKind.KeyUp when e.Key == Key.Shift:
                    shiftHeld = false;
                    break;
                case InputEventKind.KeyDown:
                    SendKey(root, e.Key);
                    break;
            }
        }

        root.Update(World.Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Arrows move the focus, Enter and Space press, Tab and Shift+Tab step through the controls, the
    /// back key goes to the panels.
    /// </summary>
    private void SendKey(GRoot root, Key key)
    {
        NavCommand? command = key switch
        {
            Key.Up => NavCommand.Up,
            Key.Down => NavCommand.Down,
            Key.Left => NavCommand.Left,
            Key.Right => NavCommand.Right,
            Key.Enter or Key.Space => NavCommand.Submit,
            Key.Tab => shiftHeld ? NavCommand.Previous : NavCommand.Next,
            _ => null,
        };
        if (command is { } c)
        {
            root.Keyboard.Navigate(c);
        }
        else if (key == BackKey && !SendToPanels(root, settings: false))
        {
            root.Keyboard.PassOn(NavCommand.Back);
        }
        else if (key == SettingsKey)
        {
            SendToPanels(root, settings: true);
        }
    }

    /// <summary>
    /// Offers the back (or settings) key to the open panels from the topmost down until one acts on it; a modal panel
    /// that declines keeps it from the panels below, as it keeps the pointer. False when no panel took it
    /// (a board may cancel with it then).
    /// </summary>
    private static bool SendToPanels(GRoot root, bool settings)
    {
        for (int i = root.NumChildren - 1; i >= 0; i--)
        {
            if (root.GetChildAt(i) is not BaseView { IsShowing: true } panel)
            {
                continue;
            }

            if ((settings ? panel.OnSettingsKey() : panel.OnBackKey()) || panel.Modal)
            {
                return true;
            }
        }

        return false;
    }
}
