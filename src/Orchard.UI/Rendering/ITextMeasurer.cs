namespace Orchard.UI.Rendering;

/// <summary>Text metrics of the host's font, used to lay out text fields. Values are in design pixels.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top, before extra leading.</summary>
    float LineHeight(float fontSize);
}
