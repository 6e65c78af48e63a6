/*
 * Turns a sorted list of keyframes into a value at a given time and writes it to one property of a
 * UI object. Transition calls CaptureBase when a play starts from rest, then Apply with the
 * elapsed time, which samples the keys and adds the captured base for relative tracks. CaptureBase
 * must come first, or relative keys add to zero or to an old base.
 */
using System.Numerics;
using Orchard.Common;

namespace Orchard.UI.Core;

/// <summary>One animated property of one object in a transition.</summary>
internal sealed class TransitionTrack
{
    private readonly TransitionKey[] _keys;
    private Vector2 _base;

    public TransitionTrack(GObject target, TransitionProperty property, bool relative, IEnumerable<TransitionKey> keys)
    {
        Target = target;
        Property = property;
        // Scale, Alpha and Visible keys stay absolute even when relative is requested, as
        // CaptureBase records no base for them.
        Relative = relative && property is TransitionProperty.X or TransitionProperty.Y or TransitionProperty.XY or TransitionProperty.Rotation;
        // Sample needs ascending times; the sort is stable, so keys sharing a time keep their
        // given order.
        _keys = [.. keys.OrderBy(k => k.Time)];
        if (_keys.Length == 0)
        {
            throw new ArgumentException("A transition track needs at least one key.", nameof(keys));
        }
    }

    public GObject Target { get; }

    public TransitionProperty Property { get; }

    public bool Relative { get; }

    public float EndTime => _keys[^1].Time;

    /// <summary>Remembers the values relative keys add to.</summary>
    public void CaptureBase()
    {
        // Single values sit in X, even for Y. A restart during play skips this capture, so offsets
        // don't pile up.
        _base = Property switch
        {
            TransitionProperty.X => new Vector2(Target.X, 0),
            TransitionProperty.Y => new Vector2(Target.Y, 0),
            TransitionProperty.XY => Target.Position,
            TransitionProperty.Rotation => new Vector2(Target.Rotation, 0),
            _ => Vector2.Zero,
        };
    }

    public void Apply(float time)
    {
        // Before its first key the track leaves the property untouched.
        if (Target.IsDisposed || time < _keys[0].Time)
        {
            return;
        }

        Vector2 v = Sample(time);
        if (Relative)
        {
            v += _base;
        }

        switch (Property)
        {
            case TransitionProperty.X:
                Target.X = v.X;
                break;
            case TransitionProperty.Y:
                Target.Y = v.X;
                break;
            case TransitionProperty.XY:
                Target.SetXY(v.X, v.Y);
                break;
            case TransitionProperty.Scale:
                Target.SetScale(v.X, v.Y);
                break;
            case TransitionProperty.Alpha:
                Target.Alpha = v.X;
                break;
            case TransitionProperty.Rotation:
                Target.Rotation = v.X;
                break;
            case TransitionProperty.Visible:
                Target.Visible = v.X >= 0.5f;
                break;
        }
    }

    private Vector2 Sample(float time)
    {
        for (int i = 0; i < _keys.Length - 1; i++)
        {
            TransitionKey a = _keys[i];
            TransitionKey b = _keys[i + 1];
            if (time < b.Time)
            {
                // Visibility holds the earlier key's value until the next key instead of blending.
                if (Property == TransitionProperty.Visible || b.Time <= a.Time)
                {
                    return a.Value;
                }

                // Keys at 1 s and 3 s sampled at 1.5 s give 0.25 before easing.
                float e = Easing.Evaluate(a.Ease, (time - a.Time) / (b.Time - a.Time));
                return Vector2.Lerp(a.Value, b.Value, e);
            }
        }

        return _keys[^1].Value;
    }
}
