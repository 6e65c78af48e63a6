using System.Drawing;
using System.Numerics;
using Orchard.Common;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Rendering;
using Orchard.UI.Windows;

namespace Orchard.UI.Focus;

/// <summary>
/// Routes focus keys to the topmost shown window that has a control to focus (a modal window without
/// one keeps them from the windows below, as it keeps the pointer) and draws the focus ring: lemon with
/// a brown edge, popping onto each newly focused control and breathing while it rests. The pointer hides
/// the ring until the next key; that key only shows it again.
/// <para>
/// The host's key pump opens each frame's keys with <see cref="BeginKeys"/>; a key the focus did not use
/// (no window takes keys, or a board holds the focus) is passed on, and a board reads only those, so a
/// key that pressed a button (closing the panel over the board) does not act on the board as well.
/// </para>
/// </summary>
public sealed class KeyboardFocus
{
    public static readonly UIColor RingColor = new(0xFF, 0xD8, 0x4A);
    public static readonly UIColor RingEdgeColor = new(0x7A, 0x4A, 0x25);

    /// <summary>Ring distance outside the control's box, in design pixels.</summary>
    public const float RingPad = 8f;

    private const float PopSeconds = 0.25f;
    private const float PopScale = 1.12f;
    private const float PressSeconds = 0.08f;
    private const float BreathSeconds = 1.2f;

    private readonly GRoot _root;
    private GObject? _ringTarget;
    private float _popElapsed = PopSeconds;
    private float _clock;
    private GButton? _heldButton;
    private float _heldFor;
    private int _keyFrame = int.MinValue;
    private int _passedOn;

    internal KeyboardFocus(GRoot root) => _root = root;

    /// <summary>Whether the ring shows (and a board cursor with it): after a key, until the pointer moves.</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>The focus owner of the window that gets focus keys now, or null.</summary>
    public FocusOwner? ActiveOwner
    {
        get
        {
            for (int i = _root.NumChildren - 1; i >= 0; i--)
            {
                if (_root.GetChildAt(i) is not Window { IsShowing: true } w || !w.IsVisibleInTree)
                {
                    continue;
                }

                if (w.Focus.Enabled && w.Touchable && w.Focus.Resolve() is not null)
                {
                    return w.Focus;
                }

                if (w.Modal)
                {
                    return null;
                }
            }

            return null;
        }
    }

    /// <summary>The focused control of the active window, or null.</summary>
    public GObject? Focused => ActiveOwner?.Current;

    /// <summary>A control other than a board holds the focus: arrows, Enter and Space are the UI's.</summary>
    public bool ControlHasKeys => Focused is { HandlesOwnKeys: false };

    /// <summary>Starts the keys of frame <paramref name="frame"/>: nothing is passed on yet.</summary>
    public void BeginKeys(int frame)
    {
        _keyFrame = frame;
        _passedOn = 0;
    }

    /// <summary>Hands <paramref name="command"/> on to the board of this frame (a back key no panel used).</summary>
    public void PassOn(NavCommand command) => _passedOn |= 1 << (int)command;

    /// <summary>
    /// Whether a board may act on <paramref name="command"/> in frame <paramref name="frame"/>: the focus
    /// passed it on, or no key pump ran this frame (a game without its UI).
    /// </summary>
    public bool IsForBoard(NavCommand command, int frame) => frame != _keyFrame || (_passedOn & (1 << (int)command)) != 0;

    /// <summary>
    /// Acts on a focus key: moves the focus or presses the focused control. False when the key was not
    /// used (and is passed on): no window takes focus keys, or the focused control keeps its own keys.
    /// </summary>
    public bool Navigate(NavCommand command)
    {
        bool used = Use(command);
        if (!used)
        {
            PassOn(command);
        }

        return used;
    }

    private bool Use(NavCommand command)
    {
        FocusOwner? owner = ActiveOwner;
        GObject? current = owner?.Current;
        if (owner is null || current is null)
        {
            return false;
        }

        bool moves = command is NavCommand.Next or NavCommand.Previous;
        if (current.HandlesOwnKeys && !moves)
        {
            Visible = true;
            return false;
        }

        if (!Visible)
        {
            Visible = true;
            _popElapsed = 0f;
            return true;
        }

        if (command == NavCommand.Back)
        {
            return false;
        }

        if (command == NavCommand.Submit)
        {
            Press(current);
        }
        else
        {
            owner.Move(command);
        }

        return true;
    }

    /// <summary>The pointer moved or pressed: hide the ring until the next key.</summary>
    internal void OnPointer() => Visible = false;

    internal void Tick(float dt)
    {
        _clock = (_clock + dt) % BreathSeconds;
        _popElapsed = MathF.Min(PopSeconds, _popElapsed + dt);
        if (_heldButton is not null)
        {
            _heldFor += dt;
            if (_heldFor >= PressSeconds)
            {
                _heldButton.SetPressed(false);
                _heldButton = null;
            }
        }
    }

    internal void Paint(IUIRenderer renderer)
    {
        GObject? target = Visible ? Focused : null;
        if (target != _ringTarget)
        {
            _ringTarget = target;
            _popElapsed = 0f;
        }

        if (target is null || target.HandlesOwnKeys || FocusOwner.IsBackdrop(target))
        {
            return;
        }

        float alpha = 1f;
        for (GObject? o = target; o is not null; o = o.Parent)
        {
            alpha *= o.Alpha;
        }

        float t = _popElapsed / PopSeconds;
        float scale = PopScale + ((1f - PopScale) * Easing.Evaluate(Ease.BackOut, t));
        float breath = 0.5f + (0.5f * MathF.Sin(_clock / BreathSeconds * MathF.Tau));
        var centre = new Vector2(target.Width / 2f, target.Height / 2f);
        Matrix3x2 m = Matrix3x2.CreateScale(scale, centre) * target.RootTransform;

        GList? list = FindList(target);
        if (list is not null)
        {
            RectangleF clip = SpatialNavigation.Bounds(list);
            clip.Inflate(RingPad + 4f, RingPad + 4f);
            renderer.PushClip(clip);
        }

        float pad = RingPad + (2f * breath);
        var ring = new RectangleF(-pad, -pad, target.Width + (2f * pad), target.Height + (2f * pad));
        // A pill ring around pill buttons; a rounded card ring around cards and square buttons.
        bool pill = target is GButton { CornerRadius: < 0f } && target.Width >= target.Height * 1.6f;
        float radius = pill ? ring.Height / 2f : MathF.Min(ring.Height / 2f, 24f + pad);
        renderer.SetState(in m, alpha);
        var edge = RectangleF.Inflate(ring, 3f, 3f);
        renderer.DrawRect(edge, radius + 3f, UIColor.Transparent, 3f, RingEdgeColor);
        renderer.DrawRect(ring, radius, UIColor.Transparent, 6f, RingColor);
        if (list is not null)
        {
            renderer.PopClip();
        }
    }

    private void Press(GObject target)
    {
        if (target is GButton button)
        {
            _heldButton?.SetPressed(false);
            button.SetPressed(true);
            _heldButton = button;
            _heldFor = 0f;
        }

        GRoot.Click(target);
    }

    private static GList? FindList(GObject o)
    {
        for (GComponent? p = o.Parent; p is not null; p = p.Parent)
        {
            if (p is GList list)
            {
                return list;
            }
        }

        return null;
    }
}
