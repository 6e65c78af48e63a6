using System.Runtime.InteropServices;
using Orchard.Common;

namespace Orchard.Engine.Rendering;

/// <summary>Keyframes of one pose channel, in ascending time.</summary>
public sealed class AnimationTrack
{
    public AnimationProperty Property { get; set; }

    public List<AnimationKeyframe> Keys { get; set; } = [];

    /// <summary>The value at <paramref name="time"/>: held before the first key and after the last.</summary>
    public float Sample(float time)
    {
        var keys = CollectionsMarshal.AsSpan(Keys);
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time < next.Time)
            {
                var prev = keys[i - 1];
                var span = next.Time - prev.Time;
                var t = span <= 0f ? 1f : (time - prev.Time) / span;
                return prev.Value + (next.Value - prev.Value) * Easing.Evaluate(next.Ease, t);
            }
        }

        return keys[^1].Value;
    }
}
