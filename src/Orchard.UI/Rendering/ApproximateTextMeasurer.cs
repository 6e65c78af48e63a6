namespace Orchard.UI.Rendering;

/// <summary>
/// Font-free metrics for headless runs: CJK and other wide characters are one font size wide, ASCII
/// 0.55 of it (a space 0.3). Close enough to real fonts for layout and hit tests without a window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        foreach (char c in text)
        {
            w += CharWidth(c);
        }

        return w * fontSize * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    private static float CharWidth(char c)
    {
        if (c == ' ')
        {
            return 0.3f;
        }

        return c < 0x80 ? 0.55f : 1f;
    }
}
