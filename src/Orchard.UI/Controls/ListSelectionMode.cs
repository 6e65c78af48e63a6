namespace Orchard.UI.Controls;

public enum ListSelectionMode
{
    /// <summary>A click selects the item and clears the others.</summary>
    Single,

    /// <summary>A click flips the item's selection.</summary>
    Multiple,

    /// <summary>Clicks select nothing.</summary>
    None,
}
