namespace Orchard.UI.Controls;

public enum ButtonMode
{
    /// <summary>A plain push button.</summary>
    Common,

    /// <summary>Each click flips <see cref="GButton.Selected"/>.</summary>
    Check,

    /// <summary>A click selects it and clears the other radio buttons of the same parent.</summary>
    Radio,
}
