namespace Orchard.UI.Text;

/// <summary>A laid-out line: a range of the source string and its width.</summary>
internal readonly record struct LineRange(int Start, int Length, float Width);
