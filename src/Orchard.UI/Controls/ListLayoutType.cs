namespace Orchard.UI.Controls;

public enum ListLayoutType
{
    /// <summary>One column, items top to bottom.</summary>
    SingleColumn,

    /// <summary>One row, items left to right.</summary>
    SingleRow,

    /// <summary>Rows filled left to right (a grid that scrolls vertically).</summary>
    FlowHorizontal,

    /// <summary>Columns filled top to bottom (a grid that scrolls horizontally).</summary>
    FlowVertical,
}
