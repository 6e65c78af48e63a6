using System.Numerics;
using System.Runtime.InteropServices;
using Orchard.Desktop.Host;
using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// The real GL edge. Quads and rectangles go into a sprite batch of its own (written here, drawn in
/// runs of one texture); the other shapes are drawn by Raylib in its place. It counts the quads and shapes it is handed and the window
/// pixels they cover (overdraw included): the bench's yardstick draws as many over as many pixels.
/// A texture loaded without a single translucent pixel is drawn at full tint without blending:
/// the picture is the same, and the driver then neither reads nor blends what lies below (a
/// software rasteriser also drops the tiles such a quad covers from what it has to draw at all).
/// </summary>
public sealed unsafe class RaylibGpu : IGpu
{
    public static readonly RaylibGpu Shared = new();

    private bool[] _opaque = new bool[64];
    private readonly QuadClip _clip = new();
    private Rectangle _glScissor;
    private bool _glScissorOn;
    private long _drawsAtFrameStart;
    private readonly ShapesTexel _shapes = new();
    private uint _lastTexture;
    private readonly GlBatchTarget _gl = new();
    private readonly SpriteBatch _batch;

    private RaylibGpu()
    {
        _batch = new SpriteBatch(_gl);
    }

    /// <summary>Textured quads and shapes drawn since start.</summary>
    public long Draws { get; private set; }

    /// <summary>The textures the quads were drawn from, in order (shapes from the shapes texture).</summary>
    public TextureRuns Runs { get; } = new();

    /// <summary>Batches ended for another reason than a texture change (scissor, blending, flushes) since start.</summary>
    public long Breaks { get; private set; }

    /// <summary>Window pixels covered by them since start.</summary>
    public double Pixels { get; private set; }

    /// <summary>Window pixels per drawing unit outside any pushed transform (the letterbox scale).</summary>
    public float BaseScale { get; private set; } = 1f;

    /// <summary>
    /// Starts a frame drawn through the view window = <paramref name="scale"/> × drawing space +
    /// offset (the letterbox's camera), with no clip and no GL scissor.
    /// </summary>
    public void BeginFrame(float offsetX, float offsetY, float scale)
    {
        BaseScale = scale;
        _drawsAtFrameStart = Draws;
        Runs.BeginFrame();
        _batch.BeginFrame();
        _clip.SetView(offsetX, offsetY, scale);
        EndScissor();
    }

    /// <summary>Ends the clip; the GL scissor too, where a quad needed it.</summary>
    public void EndScissor()
    {
        Submit();
        _clip.ClearClip();
        EndGlScissor();
    }

    public Texture2D LoadTexture(int width, int height, byte* rgba)
    {
        Texture2D tex;
        if (rgba is null)
        {
            Image blank = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
            tex = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);

            // A page-sized block freed after an earlier big free stays in malloc's heap, resident.
            // (Filling the texture a band at a time instead made every later frame's draws dearer.)
            NativeHeap.Trim();
        }
        else
        {
            tex = Raylib.LoadTextureFromImage(new Image
            {
                Data = rgba,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }

        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        MarkOpaque(tex.Id, rgba is not null && AllOpaque(new ReadOnlySpan<byte>(rgba, width * height * 4)));
        return tex;
    }

    public void UpdateTexture(Texture2D texture, Rectangle area, void* rgba)
    {
        // Pages that are written into piece by piece are never taken for opaque.
        MarkOpaque(texture.Id, false);
        Raylib.UpdateTextureRec(texture, area, rgba);
    }

    public void UnloadTexture(Texture2D texture)
    {
        MarkOpaque(texture.Id, false);
        if (_shapes.Remove(texture.Id))
        {
            Raylib.SetShapesTexture(_shapes.Current, _shapes.Source);
        }

        Raylib.UnloadTexture(texture);
    }

    /// <summary>True when every pixel of <paramref name="rgba"/> has full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        ReadOnlySpan<uint> texels = MemoryMarshal.Cast<byte, uint>(rgba);
        uint and = 0xFFFFFFFFu;
        foreach (uint t in texels)
        {
            and &= t;
        }

        // Alpha is the fourth byte of each texel, the high byte of a little-endian word.
        return texels.Length > 0 && (BitConverter.IsLittleEndian ? and >> 24 : and & 0xFFu) == 0xFFu;
    }

    public void SetShapesTexture(Texture2D texture, Rectangle source)
    {
        _shapes.SetDefault(texture, source);
        Raylib.SetShapesTexture(texture, source);
    }

    public void AddShapesTexture(Texture2D texture) => _shapes.Add(texture);

    public void Flush()
    {
        Breaks++;
        Submit();
    }

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        if (rotation == 0f && _clip.HasClip && _clip.IsAxisAligned)
        {
            if (!_clip.Cut(ref dest, origin, ref source))
            {
                return;
            }

            origin = Vector2.Zero;
            KeepGlScissorWide();
        }
        else
        {
            UseGlScissor();
        }

        Count(dest.Width * dest.Height);
        Runs.Note(texture.Id);
        _lastTexture = texture.Id;
        if (tint.A == 255 && texture.Id < _opaque.Length && _opaque[texture.Id])
        {
            Breaks += 2;
            // Blending is GL state, not batch state: what is batched so far must be drawn with it first.
            Submit();
            Rlgl.DisableColorBlend();
            _batch.DrawTexture(texture, source, dest, origin, rotation, tint);
            _batch.Flush();
            Rlgl.EnableColorBlend();
            return;
        }

        _batch.DrawTexture(texture, source, dest, origin, rotation, tint);
    }

    public void DrawRectangle(Rectangle rect, Color color)
    {
        if (_clip.HasClip && _clip.IsAxisAligned)
        {
            if (!_clip.Cut(ref rect))
            {
                return;
            }

            KeepGlScissorWide();
        }
        else
        {
            UseGlScissor();
        }

        CountShape(rect.Width * rect.Height);
        _batch.DrawTexture(_shapes.Current, _shapes.Source, rect, Vector2.Zero, 0f, color);
    }

    public void DrawRectangleLines(Rectangle rect, float width, Color color)
    {
        UseGlScissor();
        CountShape(2f * (rect.Width + rect.Height) * width);

        // Raylib's four sides: a width past half the rectangle is cut to half its shorter side.
        if (width > rect.Width || width > rect.Height)
        {
            width = rect.Width >= rect.Height ? rect.Height / 2f : rect.Width / 2f;
        }

        Texture2D t = _shapes.Current;
        Rectangle s = _shapes.Source;
        _batch.DrawTexture(t, s, new Rectangle(rect.X, rect.Y, rect.Width, width), Vector2.Zero, 0f, color);
        _batch.DrawTexture(t, s, new Rectangle(rect.X, rect.Y - width + rect.Height, rect.Width, width), Vector2.Zero, 0f, color);
        _batch.DrawTexture(t, s, new Rectangle(rect.X, rect.Y + width, width, rect.Height - (width * 2f)), Vector2.Zero, 0f, color);
        _batch.DrawTexture(t, s, new Rectangle(rect.X - width + rect.Width, rect.Y + width, width, rect.Height - (width * 2f)), Vector2.Zero, 0f, color);
    }

    public void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color color)
    {
        UseGlScissor();
        CountShape(rect.Width * rect.Height);
        bool pushed = BeginRaylibShape();
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
        EndRaylibShape(pushed);
    }

    public void DrawRectangleRoundedLines(Rectangle rect, float roundness, int segments, float width, Color color)
    {
        UseGlScissor();
        CountShape(2f * (rect.Width + rect.Height) * width);
        bool pushed = BeginRaylibShape();
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, width, color);
        EndRaylibShape(pushed);
    }

    public void DrawCircleSector(Vector2 centre, float radius, float startAngle, float endAngle, int segments, Color color)
    {
        UseGlScissor();
        CountShape(MathF.PI * radius * radius * MathF.Abs(endAngle - startAngle) / 360f);
        bool pushed = BeginRaylibShape();
        Raylib.DrawCircleSector(centre, radius, startAngle, endAngle, segments, color);
        EndRaylibShape(pushed);
    }

    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, int segments, Color color)
    {
        UseGlScissor();
        CountShape(MathF.PI * ((outerRadius * outerRadius) - (innerRadius * innerRadius)) * MathF.Abs(endAngle - startAngle) / 360f);
        bool pushed = BeginRaylibShape();
        Raylib.DrawRing(centre, innerRadius, outerRadius, startAngle, endAngle, segments, color);
        EndRaylibShape(pushed);
    }

    public void PushTransform(in Matrix4x4 transform)
    {
        _batch.PushTransform(transform);
        _clip.Push(transform);
    }

    public void Translate(float x, float y)
    {
        _clip.Translate(x, y);
        _batch.Translate(x, y);
    }

    public void Scale(float x, float y)
    {
        _clip.Scale(x, y);
        _batch.Scale(x, y);
    }

    public void PopTransform()
    {
        _clip.Pop();
        _batch.PopTransform();
    }

    /// <summary>Clips what follows: quads are cut on the CPU, the rest waits for the GL scissor until it draws.</summary>
    public void Scissor(int x, int y, int width, int height)
    {
        _clip.SetClip(new Rectangle(x, y, width, height));
        if (Draws == _drawsAtFrameStart)
        {
            // Nothing is batched yet, so the GL scissor costs nothing now: the frame's outer clip
            // is set there once, and turned quads and shapes within it need no change of it later.
            UseGlScissor();
        }
    }

    // A shape or a turned quad is clipped by GL: its scissor must be the clip itself.
    private void UseGlScissor()
    {
        if (!_clip.HasClip)
        {
            EndGlScissor();
            return;
        }

        Rectangle c = _clip.Clip;
        if (!_glScissorOn || c.X != _glScissor.X || c.Y != _glScissor.Y || c.Width != _glScissor.Width || c.Height != _glScissor.Height)
        {
            // Takes the batch so far with the old scissor.
            Breaks++;
            Submit();
            Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
            _glScissor = c;
            _glScissorOn = true;
        }
    }

    // A quad cut on the CPU only needs a GL scissor that does not cut into the clip (one left by a shape drawn inside a smaller clip).
    private void KeepGlScissorWide()
    {
        Rectangle c = _clip.Clip;
        if (_glScissorOn && (c.X < _glScissor.X || c.Y < _glScissor.Y
            || c.X + c.Width > _glScissor.X + _glScissor.Width || c.Y + c.Height > _glScissor.Y + _glScissor.Height))
        {
            UseGlScissor();
        }
    }

    private void EndGlScissor()
    {
        if (_glScissorOn)
        {
            Breaks++;
            Submit();
            Raylib.EndScissorMode();
            _glScissorOn = false;
        }
    }

    // Draws everything batched so far, Raylib's shapes before the quads that followed them.
    private void Submit()
    {
        _batch.Flush();
        if (_gl.RaylibBatchPending)
        {
            Rlgl.DrawRenderBatchActive();
            _gl.RaylibBatchPending = false;
        }
    }

    // A shape Raylib draws: after the quads so far, through the batch's transform on rlgl's stack.
    private bool BeginRaylibShape()
    {
        _batch.Flush();
        _gl.RaylibBatchPending = true;
        if (!_batch.HasTransform)
        {
            return false;
        }

        Rlgl.PushMatrix();

        // System.Numerics stores row-vector matrices; their memory is the column-major order rlgl wants.
        Matrix4x4 m = _batch.Transform;
        Rlgl.MultMatrixf(&m.M11);
        return true;
    }

    private static void EndRaylibShape(bool pushed)
    {
        if (pushed)
        {
            Rlgl.PopMatrix();
        }
    }

    private void MarkOpaque(uint id, bool opaque)
    {
        if (id >= _opaque.Length)
        {
            if (!opaque)
            {
                return;
            }

            Array.Resize(ref _opaque, (int)Math.Max(id + 1, (uint)_opaque.Length * 2));
        }

        _opaque[id] = opaque;
    }

    // Shapes take their texel from the page drawn last when it has one, staying in its batch.
    private void CountShape(float localArea)
    {
        Count(localArea);
        if (_shapes.Follow(_lastTexture))
        {
            Raylib.SetShapesTexture(_shapes.Current, _shapes.Source);
        }

        _lastTexture = _shapes.Current.Id;
        Runs.Note(_lastTexture);
    }

    private void Count(float localArea)
    {
        Draws++;
        Pixels += localArea * _batch.AreaScale * BaseScale * BaseScale;
    }
}
