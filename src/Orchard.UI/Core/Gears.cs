using System.Numerics;

namespace Orchard.UI.Core;

/// <summary>Per-page state of one object, driven by one controller of its parent.</summary>
internal abstract class Gear
{
    protected Gear(Controller controller)
    {
        Controller = controller;
    }

    public Controller Controller { get; }

    public abstract void Apply(GObject owner);
}

/// <summary>Shows the owner only on the listed pages.</summary>
internal sealed class GearDisplay : Gear
{
    private readonly HashSet<int> _pages;

    public GearDisplay(Controller controller, IEnumerable<int> pages)
        : base(controller)
    {
        _pages = [.. pages];
    }

    public bool IsShown => _pages.Contains(Controller.SelectedIndex);

    public override void Apply(GObject owner)
    {
    }
}

/// <summary>Moves the owner to a position per listed page; other pages use its design position.</summary>
internal sealed class GearXY : Gear
{
    private readonly Dictionary<int, Vector2> _values;
    private readonly Vector2 _default;

    public GearXY(Controller controller, Dictionary<int, Vector2> values, Vector2 defaultValue)
        : base(controller)
    {
        _values = values;
        _default = defaultValue;
    }

    public override void Apply(GObject owner)
    {
        owner.Position = _values.TryGetValue(Controller.SelectedIndex, out Vector2 v) ? v : _default;
    }
}

/// <summary>Alpha, grey and touchable per listed page; other pages use the design values.</summary>
internal sealed class GearLook : Gear
{
    private readonly Dictionary<int, Look> _values;
    private readonly Look _default;

    public GearLook(Controller controller, Dictionary<int, Look> values, Look defaultValue)
        : base(controller)
    {
        _values = values;
        _default = defaultValue;
    }

    public override void Apply(GObject owner)
    {
        Look look = _values.TryGetValue(Controller.SelectedIndex, out Look v) ? v : _default;
        owner.Alpha = look.Alpha;
        owner.Grayed = look.Grayed;
        owner.Touchable = look.Touchable;
    }

    public readonly record struct Look(float Alpha, bool Grayed, bool Touchable);
}
