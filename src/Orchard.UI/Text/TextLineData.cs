namespace Orchard.UI.Text;

/// <summary>One laid-out line of a text field: its characters, width and top offset.</summary>
internal readonly record struct TextLineData(ReadOnlyMemory<char> Chars, float Width, float Y)
{
    public string Text => Chars.ToString();
}
