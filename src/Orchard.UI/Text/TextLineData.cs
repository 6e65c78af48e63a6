namespace Orchard.UI.Text;

/// <summary>One laid-out line of a text field: its text, width and top offset.</summary>
internal readonly record struct TextLineData(string Text, float Width, float Y);
