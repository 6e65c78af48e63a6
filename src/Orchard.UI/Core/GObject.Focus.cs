namespace Orchard.UI.Core;

/// <summary>What the keyboard focus may do with an object.</summary>
public partial class GObject
{
    private bool? _focusable;

    /// <summary>
    /// The keyboard focus can rest here. By default buttons can, and the cells of a list that listens to
    /// item clicks; a control inside a focusable one is reached through it.
    /// </summary>
    public bool Focusable
    {
        get => _focusable ?? DefaultFocusable;
        set => _focusable = value;
    }

    /// <summary>
    /// A focused object with this set keeps arrows, Enter and Space for itself (a game board with its own
    /// cursor): the focus leaves it only on Tab, and it draws no focus ring. It may be untouchable.
    /// </summary>
    public bool HandlesOwnKeys { get; set; }

    internal virtual bool DefaultFocusable => Parent is Controls.GList { ListensToItemClicks: true };
}
