/*
 * Turns presses and clicks, reported through SetPressed and ToggleOnClick, into a button's look
 * and selection state. A press or release starts Bounce on the context's ticker and its scale is
 * exposed through ExtraScale, while SelfDarken follows IsPressed at once. Paint draws the pill and
 * PaintOverlay the title, using a text field built on first need and brought up to date at each
 * paint. Changes of press or selection end in UpdateStatePage, which moves the "button" controller
 * to a matching page.
 */
using System.Drawing;
using System.Numerics;
using Orchard.Common;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.UI.Controls;

/// <summary>
/// A clickable component. The title goes to a child text named "title" and the icon to a child loader
/// named "icon" when they exist; otherwise a styled button draws its title itself. While held it
/// darkens and shrinks a little, and bounces back on release. A controller named "button" follows the
/// state with pages "up", "down" and "selected" (those that exist).
/// </summary>
public class GButton : GComponent
{
    public const float PressedDarken = 0.82f;

    private readonly Bounce _bounce;
    private string _title = string.Empty;
    private string? _icon;
    private NTexture? _iconTexture;
    private bool _selected;
    private GTextField? _ownTitle;
    private EventListener? _onChanged;

    public GButton()
    {
        Opaque = true;
        _bounce = new Bounce(this);
    }

    public ButtonMode Mode { get; set; }

    public ButtonStyle Style { get; set; }

    /// <summary>Corner radius of the styled look; negative means a full pill (half the height).</summary>
    public float CornerRadius { get; set; } = -1f;

    public float TitleFontSize { get; set; } = 32f;

    public UIColor TitleColor { get; set; } = UIColor.White;

    public UIColor TitleStrokeColor { get; set; } = new(0x7A, 0x4A, 0x25);

    public float TitleStroke { get; set; } = 3f;

    /// <summary>Check and radio buttons change <see cref="Selected"/> on click (default true).</summary>
    public bool ChangeStateOnClick { get; set; } = true;

    public bool IsPressed { get; private set; }

    /// <summary>Raised when a click changes <see cref="Selected"/>.</summary>
    public EventListener OnChanged => _onChanged ??= new EventListener(this, "onChanged");

    /// <summary>The title; with a "title" child it is that child's text.</summary>
    public string Title
    {
        // A child's text is read live, so text set directly on the child shows up here while
        // _title keeps its older value.
        get => GetChild("title") is GTextField tf ? tf.Text : _title;
        set
        {
            _title = value ?? string.Empty;
            if (GetChild("title") is GTextField tf)
            {
                tf.Text = _title;
            }
            else if (_ownTitle is not null)
            {
                // Before the first paint there is no own text field; OwnTitle copies _title when
                // it creates one.
                _ownTitle.Text = _title;
            }
        }
    }

    /// <summary>Icon url, shown by the child loader "icon".</summary>
    public string? Icon
    {
        get => _icon;
        set
        {
            _icon = value;
            // Url and texture exclude each other: setting either one, even to null, forgets the
            // other, so HasIcon reflects the last assignment.
            _iconTexture = null;
            if (GetChild("icon") is GLoader l)
            {
                l.Url = value;
            }

            OnIconChanged();
        }
    }

    /// <summary>Icon texture, shown by the child loader "icon".</summary>
    public NTexture? IconTexture
    {
        get => _iconTexture;
        set
        {
            _iconTexture = value;
            _icon = null;
            if (GetChild("icon") is GLoader l)
            {
                l.Texture = value;
            }

            OnIconChanged();
        }
    }

    /// <summary>
    /// Assigning this from code updates siblings and the state page but does not raise OnChanged;
    /// that happens in ToggleOnClick.
    /// </summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            if (_selected == value)
            {
                return;
            }

            _selected = value;
            // The new value is stored before the siblings are cleared. Each cleared sibling
            // re-enters this setter with false, which skips this branch, so the recursion stops
            // one level down. Clearing a radio button by hand selects no other.
            if (value && Mode == ButtonMode.Radio && Parent is not null)
            {
                foreach (GObject sibling in Parent.Children)
                {
                    if (sibling != this && sibling is GButton { Mode: ButtonMode.Radio } b)
                    {
                        b.Selected = false;
                    }
                }
            }

            UpdateStatePage();
        }
    }

    /// <summary>Whether an icon url or texture is set.</summary>
    public bool HasIcon => !string.IsNullOrEmpty(_icon) || _iconTexture is not null;

    internal override float ExtraScale => _bounce.Scale;

    internal override bool DefaultFocusable => true;

    internal override float SelfDarken => IsPressed ? PressedDarken : 1f;

    /// <summary>Runs after <see cref="Icon"/> or <see cref="IconTexture"/> changed (also from a package attribute).</summary>
    protected virtual void OnIconChanged()
    {
    }

    internal void SetPressed(bool pressed)
    {
        // A repeated report of the same state must not restart the bounce.
        if (IsPressed == pressed)
        {
            return;
        }

        IsPressed = pressed;
        _bounce.Start(pressed);
        UpdateStatePage();
    }

    internal void ToggleOnClick()
    {
        if (!ChangeStateOnClick || Mode == ButtonMode.Common)
        {
            return;
        }

        bool before = _selected;
        // A radio button can only be switched on by a click, so clicking one already selected
        // leaves the value equal to before and raises nothing.
        Selected = Mode == ButtonMode.Check ? !_selected : true;
        if (before != _selected)
        {
            _onChanged?.Call();
        }
    }

    internal override void Paint(IUIRenderer renderer, in PaintState state)
    {
        if (Style == ButtonStyle.None)
        {
            return;
        }

        (UIColor fill, UIColor border) = Style switch
        {
            ButtonStyle.Primary => (new UIColor(0xFF, 0xA5, 0x3A), new UIColor(0xC4, 0x70, 0x1C)),
            ButtonStyle.Confirm => (new UIColor(0x7C, 0xC4, 0x6A), new UIColor(0x4E, 0x9A, 0x43)),
            ButtonStyle.Cancel => (new UIColor(0xB8, 0xB0, 0xA8), new UIColor(0x85, 0x7C, 0x74)),
            _ => (new UIColor(0xFF, 0xF4, 0xE0), new UIColor(0xB9, 0x7A, 0x46)),
        };
        // Selection is shown by a gold border, which replaces the style's own; the fill stays the
        // same.
        if (_selected && Mode != ButtonMode.Common)
        {
            border = new UIColor(0xFF, 0xD8, 0x4A);
        }

        var rect = new RectangleF(0, 0, Width, Height);
        // With the default of -1, a button 60 high gets a radius of 30; an explicit 0 gives square
        // corners.
        float radius = CornerRadius < 0f ? Height / 2f : CornerRadius;
        renderer.DrawShadow(rect, radius, state.Apply(new UIColor(0, 0, 0, 0x40)), new Vector2(0, 4), 6f);
        renderer.DrawRect(rect, radius, state.Apply(fill), 4f, state.Apply(border));
    }

    /// <summary>
    /// Draws the title unless a "title" text child already shows it. There is no check for
    /// ButtonStyle.None, so such a button without that child still gets its title painted here.
    /// </summary>
    internal override void PaintOverlay(IUIRenderer renderer, in PaintState state)
    {
        if (_title.Length == 0 || GetChild("title") is GTextField)
        {
            return;
        }

        GTextField t = OwnTitle();
        t.PaintTree(renderer, state);
    }

    protected override void OnSizeChanged()
    {
        _ownTitle?.SetSize(Width, Height);
    }

    /// <summary>
    /// Look properties are copied at each call, so TitleColor, TitleStroke and Style can change at
    /// any time without notifying the text field. The size is set at creation and then kept in step
    /// by OnSizeChanged.
    /// </summary>
    private GTextField OwnTitle()
    {
        if (_ownTitle is null)
        {
            _ownTitle = new GTextField
            {
                AutoSize = AutoSizeType.Shrink,
                SingleLine = true,
                Align = AlignType.Center,
                VerticalAlign = VertAlignType.Middle,
            };
            _ownTitle.SetSize(Width, Height);
        }

        bool plain = Style is ButtonStyle.Plain or ButtonStyle.None;
        _ownTitle.FontSize = TitleFontSize;
        // White is TitleColor's default and is taken as "not chosen" on plain and unstyled
        // buttons, which then use the text field's default colour. Any other colour is kept.
        _ownTitle.Color = plain && TitleColor == UIColor.White ? GTextField.DefaultColor : TitleColor;
        _ownTitle.StrokeColor = TitleStrokeColor;
        _ownTitle.Stroke = plain ? 0f : TitleStroke;
        _ownTitle.Bold = true;
        if (_ownTitle.Text != _title)
        {
            _ownTitle.Text = _title;
        }

        return _ownTitle;
    }

    /// <summary>
    /// Picks the page by priority: "down" while pressed, then "selected", then "up". A negative
    /// index means the page is missing and falls through to the next choice, so a pressed, selected
    /// button without a "down" page shows "selected". With none of them found, the controller keeps
    /// its page.
    /// </summary>
    private void UpdateStatePage()
    {
        if (GetController("button") is not { } c)
        {
            return;
        }

        int page = -1;
        if (IsPressed)
        {
            page = c.GetPageIndex("down");
        }

        if (page < 0 && _selected)
        {
            page = c.GetPageIndex("selected");
        }

        if (page < 0)
        {
            page = c.GetPageIndex("up");
        }

        if (page >= 0)
        {
            c.SelectedIndex = page;
        }
    }

    /// <summary>The press shrink and release bounce, on the UI clock.</summary>
    private sealed class Bounce(GButton owner) : IUITickable
    {
        private const float Down = 0.94f;
        private float _from = 1f;
        private float _to = 1f;
        private float _elapsed;
        private float _duration;
        private Ease _ease;

        public float Scale { get; private set; } = 1f;

        public void Start(bool pressed)
        {
            // Starting from the current scale avoids a jump when a release interrupts the press:
            // let go at 0.97 and it grows from 0.97 to 1.
            _from = Scale;
            _to = pressed ? Down : 1f;
            _duration = pressed ? 0.06f : 0.2f;
            // BackOut overshoots its target before settling, which gives the release its bounce;
            // the press eases straight down to 0.94.
            _ease = pressed ? Ease.QuadOut : Ease.BackOut;
            _elapsed = 0f;
            owner.Context.Ticker.Add(this);
        }

        public bool Tick(float dt)
        {
            _elapsed += dt;
            // Capping at 1 makes a long frame land exactly on the target. For a press of 0.06 s,
            // 0.03 s elapsed gives t = 0.5.
            float t = MathF.Min(1f, _elapsed / _duration);
            Scale = _from + ((_to - _from) * Easing.Evaluate(_ease, t));
            // True asks for further ticks; it turns false once the target is reached or the button
            // is disposed.
            return t < 1f && !owner.IsDisposed;
        }
    }
}
