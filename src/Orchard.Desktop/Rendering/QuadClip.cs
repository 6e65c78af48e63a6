using System.Numerics;
using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// The clip rectangle applied to quads on the CPU: a GL scissor change makes the driver take the
/// frame's draws so far, and a software rasteriser then waits for them before any texture upload that
/// follows in the frame (a glyph drawn at a new size). An axis-aligned quad is cut to the clip with its
/// texture coordinates cut alike, which draws the same pixels. It mirrors the drawing transform
/// (the view, then every pushed transform) as long as that stays a scale and a translation.
/// </summary>
public sealed class QuadClip
{
    private const int MaxDepth = 64;

    private readonly Affine[] _stack = new Affine[MaxDepth + 1];
    private int _depth;
    private int _overflow;

    /// <summary>The clip in window pixels, when one is set.</summary>
    public Rectangle Clip { get; private set; }

    public bool HasClip { get; private set; }

    /// <summary>False while a pushed transform rotates or skews: quads must then be clipped by the GL scissor.</summary>
    public bool IsAxisAligned => _overflow == 0 && _stack[_depth].Aligned;

    /// <summary>Starts a frame's transform stack at the view: window = scale × drawing space + offset.</summary>
    public void SetView(float offsetX, float offsetY, float scale)
    {
        _depth = 0;
        _overflow = 0;
        _stack[0] = new Affine(scale, scale, offsetX, offsetY, true);
    }

    public void SetClip(Rectangle windowPixels)
    {
        Clip = windowPixels;
        HasClip = true;
    }

    public void ClearClip() => HasClip = false;

    /// <summary>As rlgl's push and multiply: <paramref name="m"/> applies to what is drawn before the current transform.</summary>
    public void Push(in Matrix4x4 m)
    {
        if (_depth >= MaxDepth)
        {
            _overflow++;
            return;
        }

        Affine top = _stack[_depth];
        bool aligned = top.Aligned && m.M12 == 0f && m.M21 == 0f;
        _stack[++_depth] = new Affine(top.Sx * m.M11, top.Sy * m.M22, (top.Sx * m.M41) + top.Tx, (top.Sy * m.M42) + top.Ty, aligned);
    }

    public void Translate(float x, float y)
    {
        if (_overflow > 0)
        {
            return;
        }

        ref Affine top = ref _stack[_depth];
        top = top with { Tx = (top.Sx * x) + top.Tx, Ty = (top.Sy * y) + top.Ty };
    }

    public void Scale(float x, float y)
    {
        if (_overflow > 0)
        {
            return;
        }

        ref Affine top = ref _stack[_depth];
        top = top with { Sx = top.Sx * x, Sy = top.Sy * y };
    }

    public void Pop()
    {
        if (_overflow > 0)
        {
            _overflow--;
        }
        else if (_depth > 0)
        {
            _depth--;
        }
    }

    /// <summary>
    /// Cuts an unrotated quad (Raylib's dest, origin and source, a negative source size flipping it) to
    /// the clip. False when nothing of it is left; otherwise the quad to draw, with a zero origin.
    /// Call only while <see cref="HasClip"/> and <see cref="IsAxisAligned"/>.
    /// </summary>
    public bool Cut(ref Rectangle dest, Vector2 origin, ref Rectangle source)
    {
        Affine a = _stack[_depth];
        float x0 = dest.X - origin.X;
        float y0 = dest.Y - origin.Y;
        if (!CutAxis(a.Sx, a.Tx, Clip.X, Clip.X + Clip.Width, ref x0, ref dest.Width, ref source.X, ref source.Width)
            || !CutAxis(a.Sy, a.Ty, Clip.Y, Clip.Y + Clip.Height, ref y0, ref dest.Height, ref source.Y, ref source.Height))
        {
            return false;
        }

        dest.X = x0;
        dest.Y = y0;
        return true;
    }

    /// <summary>Cuts a plain rectangle to the clip; false when nothing of it is left.</summary>
    public bool Cut(ref Rectangle rect)
    {
        Rectangle unused = new(0f, 0f, 1f, 1f);
        return Cut(ref rect, Vector2.Zero, ref unused);
    }

    // One axis: [start, start + size) in drawing units maps to window pixels through s and t; the part
    // inside [lo, hi) is kept, and the source span follows it linearly (a negative source size runs backwards).
    private static bool CutAxis(float s, float t, float lo, float hi, ref float start, ref float size, ref float src, ref float srcSize)
    {
        if (size <= 0f || s == 0f)
        {
            return size > 0f;
        }

        float w0 = (s * start) + t;
        float w1 = (s * (start + size)) + t;
        float wMin = MathF.Min(w0, w1);
        float wMax = MathF.Max(w0, w1);
        if (wMax <= lo || wMin >= hi)
        {
            return false;
        }

        if (wMin >= lo && wMax <= hi)
        {
            return true;
        }

        // Fractions of the quad along its own direction that stay inside.
        float f0 = (MathF.Max(wMin, lo) - w0) / (w1 - w0);
        float f1 = (MathF.Min(wMax, hi) - w0) / (w1 - w0);
        if (f0 > f1)
        {
            (f0, f1) = (f1, f0);
        }

        // Raylib reads a negative source size as its absolute size drawn mirrored: [src + |n|, src].
        float u0 = srcSize < 0f ? src - srcSize : src;
        float u1 = srcSize < 0f ? src : src + srcSize;
        float nu0 = u0 + ((u1 - u0) * f0);
        float nu1 = u0 + ((u1 - u0) * f1);
        if (srcSize < 0f)
        {
            src = nu1;
            srcSize = -(nu0 - nu1);
        }
        else
        {
            src = nu0;
            srcSize = nu1 - nu0;
        }

        float newStart = start + (size * f0);
        size *= f1 - f0;
        start = newStart;
        return size > 0f;
    }

    private readonly record struct Affine(float Sx, float Sy, float Tx, float Ty, bool Aligned);
}
