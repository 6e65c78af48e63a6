namespace Orchard.UI.Controls;

/// <summary>How a text field's box follows its text.</summary>
public enum AutoSizeType
{
    /// <summary>The box stays; text wraps at its width (unless single line).</summary>
    None,

    /// <summary>The box becomes the text's size; no wrapping.</summary>
    Both,

    /// <summary>Text wraps at the box width; the height follows.</summary>
    Height,

    /// <summary>One line; the font shrinks until the text fits the width.</summary>
    Shrink,

    /// <summary>The box stays; text wraps at its width and the font shrinks until the lines fit the box (one line when single line).</summary>
    Fit,
}
