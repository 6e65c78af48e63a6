using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Quads written straight into one interleaved vertex buffer, the drawing transform applied here
/// (rlgl's immediate mode costs several native calls a vertex, and its matrix stack one a push), and
/// handed to the target in runs of one texture: one upload per flush, one draw call per run. The
/// corners and texture coordinates are Raylib's own (DrawTexturePro), so the pixels are the same.
/// A frame's quads follow each other in the buffer; the buffer starts over when it is full.
/// </summary>
public sealed unsafe class SpriteBatch : IDisposable
{
    private const int MaxRuns = 256;

    private readonly IBatchTarget _target;
    private readonly BatchRun[] _runs = new BatchRun[MaxRuns];
    private SpriteVertex* _vertices;
    private Affine[] _stack = new Affine[32];
    private int _depth;
    private int _count;
    private int _handed;
    private int _runCount;

    public SpriteBatch(IBatchTarget target, int capacityQuads = DefaultCapacity)
    {
        _target = target;
        Capacity = capacityQuads;
        _vertices = (SpriteVertex*)NativeMemory.Alloc((nuint)(capacityQuads * 4), (nuint)sizeof(SpriteVertex));
        _stack[0] = Affine.Identity;
    }

    /// <summary>Quads the buffer holds; 16-bit indices reach 16,384.</summary>
    public const int DefaultCapacity = 4096;

    public int Capacity { get; }

    /// <summary>Quads written and not yet handed to the target.</summary>
    public int Pending => _count - _handed;

    /// <summary>Starts a frame: no transform, the buffer from its start (the last frame was handed over whole).</summary>
    public void BeginFrame()
    {
        Flush();
        _depth = 0;
        _stack[0] = Affine.Identity;
        _count = 0;
        _handed = 0;
    }

    /// <summary>As rlgl's push and multiply: <paramref name="m"/> (a 2D affine) applies before the current transform.</summary>
    public void PushTransform(in Matrix4x4 m)
    {
        if (_depth + 1 == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        Affine t = _stack[_depth];
        _stack[++_depth] = new Affine(
            (m.M11 * t.A) + (m.M12 * t.C),
            (m.M11 * t.B) + (m.M12 * t.D),
            (m.M21 * t.A) + (m.M22 * t.C),
            (m.M21 * t.B) + (m.M22 * t.D),
            (m.M41 * t.A) + (m.M42 * t.C) + t.Tx,
            (m.M41 * t.B) + (m.M42 * t.D) + t.Ty);
    }

    public void Translate(float x, float y)
    {
        ref Affine t = ref _stack[_depth];
        t.Tx = (x * t.A) + (y * t.C) + t.Tx;
        t.Ty = (x * t.B) + (y * t.D) + t.Ty;
    }

    public void Scale(float x, float y)
    {
        ref Affine t = ref _stack[_depth];
        t.A *= x;
        t.B *= x;
        t.C *= y;
        t.D *= y;
    }

    public void PopTransform()
    {
        if (_depth > 0)
        {
            _depth--;
        }
    }

    /// <summary>The current transform as a matrix (for drawing through rlgl in its place).</summary>
    public Matrix4x4 Transform
    {
        get
        {
            Affine t = _stack[_depth];
            return new Matrix4x4(t.A, t.B, 0f, 0f, t.C, t.D, 0f, 0f, 0f, 0f, 1f, 0f, t.Tx, t.Ty, 0f, 1f);
        }
    }

    /// <summary>False when the current transform is the identity (a translate or scale without a push counts too).</summary>
    public bool HasTransform
    {
        get
        {
            Affine t = _stack[_depth];
            return t.A != 1f || t.B != 0f || t.C != 0f || t.D != 1f || t.Tx != 0f || t.Ty != 0f;
        }
    }

    /// <summary>How the current transform scales areas.</summary>
    public float AreaScale
    {
        get
        {
            Affine t = _stack[_depth];
            return MathF.Abs((t.A * t.D) - (t.B * t.C));
        }
    }

    /// <summary>Raylib's DrawTexturePro: a negative source size mirrors, a negative dest size counts as positive.</summary>
    public void DrawTexture(in Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        if (texture.Id == 0)
        {
            return;
        }

        bool flipX = false;
        if (source.Width < 0f)
        {
            flipX = true;
            source.Width = -source.Width;
        }

        if (source.Height < 0f)
        {
            source.Y -= source.Height;
        }

        if (dest.Width < 0f)
        {
            dest.Width = -dest.Width;
        }

        if (dest.Height < 0f)
        {
            dest.Height = -dest.Height;
        }

        Vector2 tl, tr, bl, br;
        if (rotation == 0f)
        {
            float x = dest.X - origin.X;
            float y = dest.Y - origin.Y;
            tl = new Vector2(x, y);
            tr = new Vector2(x + dest.Width, y);
            bl = new Vector2(x, y + dest.Height);
            br = new Vector2(x + dest.Width, y + dest.Height);
        }
        else
        {
            float rad = rotation * (MathF.PI / 180f);
            float sin = MathF.Sin(rad);
            float cos = MathF.Cos(rad);
            float x = dest.X;
            float y = dest.Y;
            float dx = -origin.X;
            float dy = -origin.Y;
            tl = new Vector2(x + (dx * cos) - (dy * sin), y + (dx * sin) + (dy * cos));
            tr = new Vector2(x + ((dx + dest.Width) * cos) - (dy * sin), y + ((dx + dest.Width) * sin) + (dy * cos));
            bl = new Vector2(x + (dx * cos) - ((dy + dest.Height) * sin), y + (dx * sin) + ((dy + dest.Height) * cos));
            br = new Vector2(x + ((dx + dest.Width) * cos) - ((dy + dest.Height) * sin), y + ((dx + dest.Width) * sin) + ((dy + dest.Height) * cos));
        }

        float w = texture.Width;
        float h = texture.Height;
        float u0 = source.X / w;
        float u1 = (source.X + source.Width) / w;
        float v0 = source.Y / h;
        float v1 = (source.Y + source.Height) / h;
        if (flipX)
        {
            (u0, u1) = (u1, u0);
        }

        SpriteVertex* v = Next(texture.Id);
        uint rgba = Pack(tint);
        ref Affine t = ref _stack[_depth];
        Put(v, t, tl, u0, v0, rgba);
        Put(v + 1, t, bl, u0, v1, rgba);
        Put(v + 2, t, br, u1, v1, rgba);
        Put(v + 3, t, tr, u1, v0, rgba);
    }

    /// <summary>A quad of any four corners (in drawing order round its edge) with the texture coordinates of each.</summary>
    public void DrawQuad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        SpriteVertex* v = Next(texture);
        uint rgba = Pack(color);
        ref Affine t = ref _stack[_depth];
        Put(v, t, p0, uv0.X, uv0.Y, rgba);
        Put(v + 1, t, p1, uv1.X, uv1.Y, rgba);
        Put(v + 2, t, p2, uv2.X, uv2.Y, rgba);
        Put(v + 3, t, p3, uv3.X, uv3.Y, rgba);
    }

    /// <summary>Hands what was written since the last flush to the target.</summary>
    public void Flush()
    {
        if (_runCount == 0)
        {
            return;
        }

        _target.Draw(_vertices, _handed, _count - _handed, new ReadOnlySpan<BatchRun>(_runs, 0, _runCount));
        _handed = _count;
        _runCount = 0;
    }

    public void Dispose()
    {
        NativeMemory.Free(_vertices);
        _vertices = null;
    }

    private SpriteVertex* Next(uint texture)
    {
        if (_count == Capacity)
        {
            Flush();
            _count = 0;
            _handed = 0;
        }

        if (_runCount > 0 && _runs[_runCount - 1].Texture == texture)
        {
            ref BatchRun run = ref _runs[_runCount - 1];
            run = run with { Quads = run.Quads + 1 };
        }
        else
        {
            if (_runCount == MaxRuns)
            {
                Flush();
            }

            _runs[_runCount++] = new BatchRun(texture, _count, 1);
        }

        return _vertices + (4 * _count++);
    }

    // The colour's four bytes as they lie in memory, as the vertex buffer wants them.
    private static uint Pack(Color c) => *(uint*)&c;

    // As rlgl's vertex transform: x' = m0·x + m4·y + m12.
    private static void Put(SpriteVertex* v, in Affine t, Vector2 p, float u, float tv, uint rgba)
    {
        v->X = (t.A * p.X) + (t.C * p.Y) + t.Tx;
        v->Y = (t.B * p.X) + (t.D * p.Y) + t.Ty;
        v->U = u;
        v->V = tv;
        v->Rgba = rgba;
    }

    // Row-vector 2D affine, as System.Numerics: x' = A·x + C·y + Tx, y' = B·x + D·y + Ty.
    private struct Affine(float a, float b, float c, float d, float tx, float ty)
    {
        public static readonly Affine Identity = new(1f, 0f, 0f, 1f, 0f, 0f);

        public float A = a;
        public float B = b;
        public float C = c;
        public float D = d;
        public float Tx = tx;
        public float Ty = ty;
    }
}
