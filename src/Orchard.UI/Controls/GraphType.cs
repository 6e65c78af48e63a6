namespace Orchard.UI.Controls;

public enum GraphType
{
    /// <summary>Draws nothing and catches no pointer: a position marker.</summary>
    Empty,

    /// <summary>A rectangle, rounded with a corner radius.</summary>
    Rect,

    Ellipse,
}
