/*
 * Turns a pointer position into a value within Min and Max, and a value into bar and grip
 * positions. Changes to the value go through the Value setter, which clamps, optionally rounds and
 * then moves the children. A drag runs from BeginDrag through DragTo to EndDrag, and DragTo alone
 * raises OnChanged. Track supplies the same start and span to dragging and to child placement, so
 * the two agree.
 */
using System.Drawing;
using System.Numerics;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.UI.Controls;

/// <summary>
/// A horizontal value slider. Pressing anywhere on it jumps the value to the pointer and dragging
/// follows it; each change made by the pointer raises <see cref="OnChanged"/> (setting
/// <see cref="Value"/> in code does not). Children named "bar" (its width shows the value) and "grip"
/// (moved along) are used when present; otherwise the slider draws a track, fill and knob.
/// </summary>
public class GSlider : GComponent
{
    private float _min;
    private float _max = 100f;
    private float _value = 50f;
    /// <summary>
    /// Negative means the bar's full width has not been captured yet.
    /// </summary>
    private float _barMaxWidth = -1f;
    private EventListener? _onChanged;

    public GSlider()
    {
        Opaque = true;
    }

    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            // Reassigning through the property applies the new limit to the current value: with
            // Value 50, setting Min to 60 moves it to 60.
            Value = _value;
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws when its lower bound exceeds the upper, so the upper bound is
            // raised to at least _min; Min 120 with Max 100 gives 120.
            float v = Math.Clamp(value, _min, MathF.Max(_min, _max));
            if (WholeNumbers)
            {
                // MathF.Round sends halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
                v = MathF.Round(v);
            }

            _value = v;
            UpdateChildren();
        }
    }

    public bool WholeNumbers { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Value as 0..1 of the range.</summary>
    public float Ratio => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    public UIColor TrackColor { get; set; } = new(0xE8, 0xD5, 0xB5);

    public UIColor FillColor { get; set; } = new(0xFF, 0xA5, 0x3A);

    public UIColor KnobColor { get; set; } = UIColor.White;

    public UIColor BorderColor { get; set; } = new(0xB9, 0x7A, 0x46);

    public EventListener OnChanged => _onChanged ??= new EventListener(this, "onChanged");

    internal void BeginDrag(Vector2 designPoint)
    {
        // Set before DragTo, which ignores calls outside a drag; the press itself then moves the
        // value.
        IsDragging = true;
        DragTo(designPoint);
    }

    internal void DragTo(Vector2 designPoint)
    {
        if (!IsDragging)
        {
            return;
        }

        (float start, float span) = Track();
        float local = RootToLocal(designPoint).X;
        // With start 10 and span 200, a pointer at 60 gives 0.25, or 25 in a 0 to 100 range. Going
        // past either end holds the limit, and an empty track gives Min.
        float ratio = span > 0f ? Math.Clamp((local - start) / span, 0f, 1f) : 0f;
        float before = _value;
        Value = _min + (ratio * (_max - _min));
        // Compared after the setter has clamped and rounded, so with whole numbers a move from
        // 25.1 to 25.3 raises nothing.
        if (_value != before)
        {
            _onChanged?.Call();
        }
    }

    internal void EndDrag() => IsDragging = false;

    internal override void Paint(IUIRenderer renderer, in PaintState state)
    {
        if (GetChild("bar") is not null || GetChild("grip") is not null)
        {
            return;
        }

        float r = Height / 2f;
        float trackH = MathF.Max(4f, Height * 0.36f);
        // The track is inset by the knob's radius on both sides so the knob stays inside the box
        // at either end: at 200 by 20 its centre travels from 10 to 190.
        var track = new RectangleF(r, (Height - trackH) / 2f, MathF.Max(0f, Width - (2f * r)), trackH);
        renderer.DrawRect(track, trackH / 2f, state.Apply(TrackColor), 3f, state.Apply(BorderColor));
        var fill = track with { Width = track.Width * Ratio };
        if (fill.Width > 0f)
        {
            renderer.DrawRect(fill, trackH / 2f, state.Apply(FillColor), 3f, state.Apply(BorderColor));
        }

        float cx = r + (track.Width * Ratio);
        var knob = new RectangleF(cx - r, 0, 2f * r, Height);
        renderer.DrawShadow(knob, r, state.Apply(new UIColor(0, 0, 0, 0x40)), new Vector2(0, 3), 5f);
        renderer.DrawEllipse(knob, state.Apply(KnobColor), 4f, state.Apply(BorderColor));
    }

    protected override void OnChildrenChanged() => UpdateChildren();

    protected override void OnSizeChanged() => UpdateChildren();

    private (float Start, float Span) Track()
    {
        if (GetChild("bar") is { } bar)
        {
            return (bar.X, BarMaxWidth(bar));
        }

        float r = Height / 2f;
        return (r, MathF.Max(0f, Width - (2f * r)));
    }

    private float BarMaxWidth(GObject bar)
    {
        // Captured once because UpdateChildren overwrites bar.Width with the filled part; reading
        // it again at a quarter full would turn 200 into 50.
        if (_barMaxWidth < 0f)
        {
            _barMaxWidth = bar.Width;
        }

        return _barMaxWidth;
    }

    /// <summary>
    /// Track must be called before bar.Width is written, since the first call captures the full
    /// width.
    /// </summary>
    private void UpdateChildren()
    {
        (float start, float span) = Track();
        if (GetChild("bar") is { } bar)
        {
            bar.Width = span * Ratio;
        }

        if (GetChild("grip") is { } grip)
        {
            // Centres the grip on the end of the fill: start 10, span 200, ratio 0.25 and a 20
            // wide grip give X 50.
            grip.X = start + (span * Ratio) - (grip.Width / 2f);
        }
    }
}
