using Orchard.UI.Core;

namespace Orchard.UI.Rendering;

/// <summary>How a run of text is drawn.</summary>
public readonly record struct TextStyle(float FontSize, UIColor Color, bool Bold, UIColor OutlineColor, float OutlineWidth, bool Underline = false);
