using System.Runtime.InteropServices;

namespace Orchard.Engine.Rendering;

/// <summary>
/// A data asset: tracks of pose channels over time, played looping or once. Channels without a
/// track keep the identity pose (no offset, scale 1, no rotation, white, opaque).
/// </summary>
public sealed class AnimationClip
{
    public string Id { get; set; } = "";

    public bool Loop { get; set; }

    /// <summary>Seconds; 0 means the time of the last key of any track.</summary>
    public float Length { get; set; }

    public List<AnimationTrack> Tracks { get; set; } = [];

    public float Duration
    {
        get
        {
            if (Length > 0f)
            {
                return Length;
            }

            // Asked every frame by a playing animator: spans, not enumerators.
            var last = 0f;
            foreach (var track in CollectionsMarshal.AsSpan(Tracks))
            {
                var keys = CollectionsMarshal.AsSpan(track.Keys);
                if (keys.Length > 0)
                {
                    last = MathF.Max(last, keys[^1].Time);
                }
            }

            return last;
        }
    }

    /// <summary>The pose at <paramref name="time"/> seconds into the clip (not wrapped: the caller loops).</summary>
    public AnimationPose Sample(float time)
    {
        var offsetX = 0f;
        var offsetY = 0f;
        var scaleX = 1f;
        var scaleY = 1f;
        var rotation = 0f;
        var r = 1f;
        var g = 1f;
        var b = 1f;
        var a = 1f;
        foreach (var track in CollectionsMarshal.AsSpan(Tracks))
        {
            if (track.Keys.Count == 0)
            {
                continue;
            }

            var v = track.Sample(time);
            switch (track.Property)
            {
                case AnimationProperty.OffsetX: offsetX = v; break;
                case AnimationProperty.OffsetY: offsetY = v; break;
                case AnimationProperty.Scale: scaleX = v; scaleY = v; break;
                case AnimationProperty.ScaleX: scaleX = v; break;
                case AnimationProperty.ScaleY: scaleY = v; break;
                case AnimationProperty.Rotation: rotation = v; break;
                case AnimationProperty.TintR: r = v; break;
                case AnimationProperty.TintG: g = v; break;
                case AnimationProperty.TintB: b = v; break;
                case AnimationProperty.Alpha: a = v; break;
            }
        }

        return new AnimationPose(new System.Numerics.Vector2(offsetX, offsetY), new System.Numerics.Vector2(scaleX, scaleY), rotation, new Color(r, g, b, a));
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the path of the first bad value.</summary>
    public void Validate()
    {
        if (Length < 0f || float.IsNaN(Length))
        {
            throw new InvalidDataException($"clip {Id}: length must not be negative");
        }

        for (var t = 0; t < Tracks.Count; t++)
        {
            var keys = Tracks[t].Keys;
            if (keys.Count == 0)
            {
                throw new InvalidDataException($"clip {Id}: tracks[{t}] has no keys");
            }

            for (var k = 0; k < keys.Count; k++)
            {
                if (keys[k].Time < 0f || float.IsNaN(keys[k].Time) || (k > 0 && keys[k].Time < keys[k - 1].Time))
                {
                    throw new InvalidDataException($"clip {Id}: tracks[{t}].keys[{k}] time must not be negative nor go backwards");
                }
            }
        }
    }
}
