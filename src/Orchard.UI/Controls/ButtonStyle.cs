namespace Orchard.UI.Controls;

/// <summary>Built-in pill looks of a button; None draws nothing of its own (the children are the look).</summary>
public enum ButtonStyle
{
    None,

    /// <summary>Orange pill, white title with a brown outline.</summary>
    Primary,

    /// <summary>Green pill.</summary>
    Confirm,

    /// <summary>Grey pill.</summary>
    Cancel,

    /// <summary>Cream pill with a wood border and dark brown title.</summary>
    Plain,
}
