using System.Globalization;
using System.Numerics;
using Orchard.UI.Core;
using Orchard.UI.Rendering;
using Orchard.UI.Text;

namespace Orchard.UI.Controls;

/// <summary>
/// A text label. <see cref="Text"/> may be a template with <c>{name=default}</c> or <c>{name}</c>
/// placeholders: <see cref="SetVar"/> stores values and <see cref="FlushVars"/> shows them. Lines are laid
/// out when the text or style changes (never per frame), with the context's text measurer.
/// </summary>
public class GTextField : GObject
{
    public static readonly UIColor DefaultColor = new(0x4A, 0x2E, 0x1A);

    /// <summary>The smallest font size a shrinking text goes down to.</summary>
    public const float MinShrinkSize = 8f;

    // Room for any int's digits and sign, and the width buffer's first size: a number growing a digit
    // later needs no bigger one.
    private const int NumberRoom = 11;
    private const int FirstWidthBuffer = 16;

    private readonly List<LineRange> _ranges = [];
    private readonly List<TextLineData> _lines = [];

    // Reused by every layout of this field: floating numbers change their text many times a second.
    private float[] _widths = [];
    private Dictionary<string, string>? _vars;
    private string _text = string.Empty;
    private string _displayText = string.Empty;
    private float _fontSize = 24f;
    private bool _bold;
    private AutoSizeType _autoSize = AutoSizeType.Both;
    private bool _singleLine;
    private float _leading;
    private int _layoutVersion = -1;
    private bool _layingOut;

    // A number set by SetNumber is laid out and drawn from these digits; its string is made only when read.
    private char[]? _digits;
    private int _digitCount;
    private int _number;
    private bool _showsNumber;
    private string? _numberText;

    /// <summary>The text as written, template placeholders included.</summary>
    public string Text
    {
        get => _showsNumber ? NumberText : _text;
        set
        {
            if (_showsNumber)
            {
                // The lines point into the digits: lay out again even when the text reads the same.
                _displayText = NumberText;
                _showsNumber = false;
                _layoutVersion = -1;
            }

            _text = value ?? string.Empty;
            UpdateDisplayText();
        }
    }

    /// <summary>What is shown: <see cref="Text"/> with the flushed variables applied (markup kept for rich text).</summary>
    public string DisplayText => _showsNumber ? NumberText : _displayText;

    private string NumberText => _numberText ??= new string(_digits!, 0, _digitCount);

    /// <summary>
    /// Shows <paramref name="value"/> in decimal, as <c>Text = value.ToString()</c> would, but lays it
    /// out and draws it from digits the field keeps: a score counting up makes no string a frame.
    /// </summary>
    public void SetNumber(int value)
    {
        if (!ShowsNumbersInPlace)
        {
            Text = value.ToString(CultureInfo.InvariantCulture);
            return;
        }

        if (_showsNumber && value == _number && _layoutVersion >= 0)
        {
            return;
        }

        bool wasNumber = _showsNumber;
        _digits ??= new char[NumberRoom];
        value.TryFormat(_digits, out _digitCount, default, CultureInfo.InvariantCulture);
        bool changed = wasNumber ? value != _number : !_displayText.AsSpan().SequenceEqual(_digits.AsSpan(0, _digitCount));
        _number = value;
        _showsNumber = true;
        _numberText = null;
        Relayout();
        if (changed && Context.HasTextChangedListeners)
        {
            Context.RaiseTextChanged(NumberText);
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set => SetStyle(ref _fontSize, MathF.Max(1f, value));
    }

    public bool Bold
    {
        get => _bold;
        set => SetStyle(ref _bold, value);
    }

    public UIColor Color { get; set; } = DefaultColor;

    public UIColor StrokeColor { get; set; } = new(0x7A, 0x4A, 0x25);

    /// <summary>Outline width in pixels; 0 draws none.</summary>
    public float Stroke { get; set; }

    public AlignType Align { get; set; }

    public VertAlignType VerticalAlign { get; set; }

    public AutoSizeType AutoSize
    {
        get => _autoSize;
        set => SetStyle(ref _autoSize, value);
    }

    public bool SingleLine
    {
        get => _singleLine;
        set => SetStyle(ref _singleLine, value);
    }

    /// <summary>Extra pixels between lines.</summary>
    public float Leading
    {
        get => _leading;
        set => SetStyle(ref _leading, value);
    }

    /// <summary>Size of the laid-out text.</summary>
    public float TextWidth { get; private set; }

    public float TextHeight { get; private set; }

    /// <summary>Font size actually used (smaller than <see cref="FontSize"/> when shrinking).</summary>
    public float EffectiveFontSize { get; private set; } = 24f;

    internal int LineCount => _lines.Count;

    /// <summary>Stores a template value; it shows after <see cref="FlushVars"/>.</summary>
    public GTextField SetVar(string name, string value)
    {
        (_vars ??= [])[name] = value ?? string.Empty;
        return this;
    }

    /// <summary>
    /// What a field whose only variable is <paramref name="name"/> = <paramref name="value"/> shows for
    /// <paramref name="template"/>; no field is touched (texts made ahead of their first showing).
    /// </summary>
    public static string Resolve(string template, string name, string value) =>
        TextTemplate.Apply(template, new Dictionary<string, string> { [name] = value ?? string.Empty });

    /// <summary>Re-applies the template with the stored variables.</summary>
    public void FlushVars() => UpdateDisplayText();

    /// <summary>The laid-out lines (design pixels, relative to the box).</summary>
    internal IReadOnlyList<TextLineData> Lines
    {
        get
        {
            EnsureLayout();
            return _lines;
        }
    }

    internal override void Paint(IUIRenderer renderer, in PaintState state)
    {
        EnsureLayout();
        var style = new TextStyle(EffectiveFontSize, state.Apply(Color), Bold, state.Apply(StrokeColor), Stroke);
        float top = VerticalOffset();
        foreach (TextLineData line in _lines)
        {
            if (line.Chars.Length == 0)
            {
                continue;
            }

            renderer.DrawText(line.Chars.Span, new Vector2(HorizontalOffset(line.Width), top + line.Y), style);
        }
    }

    protected float HorizontalOffset(float lineWidth) => Align switch
    {
        AlignType.Center => (Width - lineWidth) / 2f,
        AlignType.Right => Width - lineWidth,
        _ => 0f,
    };

    protected float VerticalOffset() => VerticalAlign switch
    {
        VertAlignType.Middle => (Height - TextHeight) / 2f,
        VertAlignType.Bottom => Height - TextHeight,
        _ => 0f,
    };

    protected override void OnSizeChanged()
    {
        if (!_layingOut && AutoSize != AutoSizeType.Both)
        {
            Relayout();
        }
    }

    /// <summary>The text the layout works on (rich text strips its markup here).</summary>
    private protected virtual string PrepareLayoutText(string display) => display;

    /// <summary>Whether <see cref="SetNumber"/> may lay the digits out without a string.</summary>
    private protected virtual bool ShowsNumbersInPlace => true;

    /// <summary>
    /// Per-character widths of <paramref name="text"/> at <paramref name="fontSize"/>, held in a buffer the
    /// field reuses (valid until its next layout).
    /// </summary>
    private protected virtual ReadOnlySpan<float> MeasureChars(ReadOnlySpan<char> text, ITextMeasurer measurer, float fontSize)
    {
        var widths = WidthBuffer(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            widths[i] = measurer.MeasureWidth(text.Slice(i, 1), fontSize, Bold);
        }

        return widths.AsSpan(0, text.Length);
    }

    /// <summary>The field's width buffer, grown to hold at least <paramref name="length"/> entries.</summary>
    private protected float[] WidthBuffer(int length)
    {
        if (_widths.Length < length)
        {
            _widths = new float[Math.Max(Math.Max(length, FirstWidthBuffer), _widths.Length * 2)];
        }

        return _widths;
    }

    /// <summary>Called after lines are broken, with the laid-out text and lines, for subclasses to build runs.</summary>
    private protected virtual void OnLinesBuilt(string text, IReadOnlyList<LineRange> ranges, float lineHeight)
    {
    }

    protected void EnsureLayout()
    {
        if (_layoutVersion != Context.MeasurerVersion)
        {
            Relayout();
        }
    }

    protected void Relayout()
    {
        ITextMeasurer measurer = Context.TextMeasurer;
        _layoutVersion = Context.MeasurerVersion;
        string? prepared = _showsNumber ? null : PrepareLayoutText(_displayText);
        ReadOnlyMemory<char> source = prepared is null ? _digits.AsMemory(0, _digitCount) : prepared.AsMemory();
        ReadOnlySpan<char> text = source.Span;
        float size = _fontSize;
        bool wrap = !_singleLine && _autoSize is AutoSizeType.None or AutoSizeType.Height or AutoSizeType.Fit;
        ReadOnlySpan<float> widths = MeasureChars(text, measurer, size);
        TextWrapper.Wrap(text, widths, Width, wrap, _ranges);
        if (_autoSize is AutoSizeType.Shrink or AutoSizeType.Fit && Width > 0f && !wrap)
        {
            float widest = MaxWidth(_ranges);
            if (widest > Width)
            {
                size = MathF.Max(1f, MathF.Floor(size * Width / widest));
                widths = MeasureChars(text, measurer, size);
                TextWrapper.Wrap(text, widths, 0f, false, _ranges);
            }
        }

        // A fitting text shrinks until its wrapped lines fit the box (a word cut at the edge, its width too).
        while (_autoSize == AutoSizeType.Fit && wrap && Width > 0f && size > MinShrinkSize && !Fits(measurer, size))
        {
            size = MathF.Max(MinShrinkSize, MathF.Ceiling(size) - 1f);
            widths = MeasureChars(text, measurer, size);
            TextWrapper.Wrap(text, widths, Width, true, _ranges);
        }

        EffectiveFontSize = size;
        float lineHeight = measurer.LineHeight(size) + _leading;
        _lines.Clear();
        for (int i = 0; i < _ranges.Count; i++)
        {
            LineRange r = _ranges[i];
            _lines.Add(new TextLineData(source.Slice(r.Start, r.Length), r.Width, i * lineHeight));
        }

        TextWidth = MaxWidth(_ranges);
        TextHeight = text.Length == 0 ? 0f : (_ranges.Count * lineHeight) - _leading;
        if (prepared is not null)
        {
            OnLinesBuilt(prepared, _ranges, lineHeight);
        }

        _layingOut = true;
        try
        {
            if (_autoSize == AutoSizeType.Both)
            {
                SetSize(MathF.Ceiling(TextWidth), MathF.Ceiling(TextHeight));
            }
            else if (_autoSize == AutoSizeType.Height)
            {
                SetSize(Width, MathF.Ceiling(TextHeight));
            }
        }
        finally
        {
            _layingOut = false;
        }
    }

    private bool Fits(ITextMeasurer measurer, float size)
    {
        float height = (_ranges.Count * (measurer.LineHeight(size) + _leading)) - _leading;
        return (Height <= 0f || height <= Height + 0.5f) && MaxWidth(_ranges) <= Width + 0.5f;
    }

    private static float MaxWidth(List<LineRange> ranges)
    {
        float m = 0f;
        foreach (LineRange r in ranges)
        {
            m = MathF.Max(m, r.Width);
        }

        return m;
    }

    private void UpdateDisplayText()
    {
        if (_showsNumber)
        {
            return;
        }

        string display = TextTemplate.Apply(_text, _vars);
        if (display == _displayText && _layoutVersion >= 0)
        {
            return;
        }

        bool changed = display != _displayText;
        _displayText = display;
        Relayout();
        if (changed && display.Length > 0)
        {
            Context.RaiseTextChanged(display);
        }
    }

    private void SetStyle<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Relayout();
    }
}
