/*
 * Draws marked-up text as runs, each a stretch of one line in a single style, and finds the link
 * under a point. The inherited Relayout drives the work: PrepareLayoutText strips the markup and
 * records styles, MeasureChars uses them for widths, and OnLinesBuilt cuts the wrapped lines into
 * runs. Paint and GetLinkAt both call EnsureLayout first and then read those runs with the same
 * offsets, so link areas match the drawn text.
 */
using System.Drawing;
using System.Numerics;
using Orchard.UI.Core;
using Orchard.UI.Rendering;
using Orchard.UI.Text;

namespace Orchard.UI.Controls;

/// <summary>
/// A text field with markup: <c>[b]</c>, <c>[color=#RRGGBB]</c> and <c>[url=ID]</c> links. Clicking a
/// link raises <see cref="OnClickLink"/> with the link's ID as data.
/// </summary>
public class GRichTextField : GTextField
{
    private readonly List<RichStyle> _styles = [];
    /// <summary>
    /// Holds, for each character of the stripped text, the index of its style in _styles.
    /// </summary>
    private readonly List<int> _styleOfChar = [];
    private readonly List<RichRun> _runs = [];
    private EventListener? _onClickLink;

    /// <summary>Colour of link text without its own colour.</summary>
    public UIColor LinkColor { get; set; } = new(0x2C, 0x86, 0xD8);

    public EventListener OnClickLink => _onClickLink ??= new EventListener(this, "onClickLink");

    /// <summary>The link ID under <paramref name="local"/>, or null.</summary>
    public string? GetLinkAt(Vector2 local)
    {
        // A stale layout would leave old runs and an old TextHeight, which VerticalOffset reads,
        // so this comes first.
        EnsureLayout();
        float top = VerticalOffset();
        foreach (RichRun run in _runs)
        {
            if (run.Style.Link is null)
            {
                continue;
            }

            // Alignment uses the whole line's width, not the run's: centred in a 200 wide box, a
            // 120 wide line starts at 40, so a run with X 50 sits at 90.
            var box = new RectangleF(HorizontalOffset(run.LineWidth) + run.X, top + run.Y, run.Width, run.Height);
            if (box.Contains(local.X, local.Y))
            {
                return run.Style.Link;
            }
        }

        return null;
    }

    internal void HandleClick(Vector2 local, Vector2 designPoint)
    {
        string? link = GetLinkAt(local);
        if (link is not null)
        {
            DispatchLocal(_onClickLink, link, designPoint);
        }
    }

    internal override void Paint(IUIRenderer renderer, in PaintState state)
    {
        EnsureLayout();
        float top = VerticalOffset();
        foreach (RichRun run in _runs)
        {
            // A style's own colour wins, then LinkColor for links, then the field's Color. It is
            // chosen while painting, so a colour change needs no new layout.
            UIColor color = run.Style.Color ?? (run.Style.Link is not null ? LinkColor : Color);
            var style = new TextStyle(EffectiveFontSize, state.Apply(color), Bold || run.Style.Bold, state.Apply(StrokeColor), Stroke, run.Style.Link is not null);
            renderer.DrawText(run.Text, new Vector2(HorizontalOffset(run.LineWidth) + run.X, top + run.Y), style);
        }
    }

    // Runs are cut from the parsed markup's string.
    private protected override bool ShowsNumbersInPlace => false;

    /// <summary>
    /// Must run before MeasureChars and OnLinesBuilt, since both index the style lists by position
    /// in the string returned here.
    /// </summary>
    private protected override string PrepareLayoutText(string display) => RichTextMarkup.Parse(display, _styles, _styleOfChar);

    private protected override ReadOnlySpan<float> MeasureChars(ReadOnlySpan<char> text, ITextMeasurer measurer, float fontSize)
    {
        var widths = WidthBuffer(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            bool bold = Bold || _styles[_styleOfChar[i]].Bold;
            widths[i] = measurer.MeasureWidth(text.Slice(i, 1), fontSize, bold);
        }

        return widths.AsSpan(0, text.Length);
    }

    private protected override void OnLinesBuilt(string text, IReadOnlyList<LineRange> ranges, float lineHeight)
    {
        _runs.Clear();
        ITextMeasurer measurer = Context.TextMeasurer;
        for (int li = 0; li < ranges.Count; li++)
        {
            LineRange line = ranges[li];
            float x = 0f;
            int start = line.Start;
            int end = line.Start + line.Length;
            // Each pass takes the longest stretch of one style: with styles 0, 0, 1, 1 the runs
            // cover characters 0-1 and 2-3. An empty line adds no run but still takes up its
            // height through li.
            while (start < end)
            {
                int style = _styleOfChar[start];
                int stop = start + 1;
                while (stop < end && _styleOfChar[stop] == style)
                {
                    stop++;
                }

                string s = text.Substring(start, stop - start);
                // Relayout sets EffectiveFontSize before calling this method, so shrunken text is
                // measured at its final size.
                float w = measurer.MeasureWidth(s, EffectiveFontSize, Bold || _styles[style].Bold);
                _runs.Add(new RichRun(s, _styles[style], x, li * lineHeight, w, lineHeight, line.Width));
                x += w;
                start = stop;
            }
        }
    }

    private readonly record struct RichRun(string Text, RichStyle Style, float X, float Y, float Width, float Height, float LineWidth);
}
