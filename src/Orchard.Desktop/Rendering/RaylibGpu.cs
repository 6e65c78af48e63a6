using System.Numerics;
using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// The real GL edge, through Raylib. It counts the quads and shapes it is handed and the window
/// pixels they cover (overdraw included): the bench's yardstick draws as many over as many pixels.
/// </summary>
public sealed unsafe class RaylibGpu : IGpu
{
    public static readonly RaylibGpu Shared = new();

    private readonly float[] _savedScale = new float[64];
    private int _depth;
    private float _areaScale = 1f;

    /// <summary>Textured quads and shapes drawn since start.</summary>
    public long Draws { get; private set; }

    /// <summary>Window pixels covered by them since start.</summary>
    public double Pixels { get; private set; }

    /// <summary>Window pixels per drawing unit outside any pushed transform (the letterbox scale).</summary>
    public float BaseScale { get; set; } = 1f;

    public Texture2D LoadTexture(int width, int height, byte* rgba)
    {
        Texture2D tex;
        if (rgba is null)
        {
            Image blank = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
            tex = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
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
        return tex;
    }

    public void UpdateTexture(Texture2D texture, Rectangle area, void* rgba) => Raylib.UpdateTextureRec(texture, area, rgba);

    public void UnloadTexture(Texture2D texture) => Raylib.UnloadTexture(texture);

    public void SetShapesTexture(Texture2D texture, Rectangle source) => Raylib.SetShapesTexture(texture, source);

    public void Flush() => Rlgl.DrawRenderBatchActive();

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        Count(dest.Width * dest.Height);
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    public void DrawRectangle(Rectangle rect, Color color)
    {
        Count(rect.Width * rect.Height);
        Raylib.DrawRectangleRec(rect, color);
    }

    public void DrawRectangleLines(Rectangle rect, float width, Color color)
    {
        Count(2f * (rect.Width + rect.Height) * width);
        Raylib.DrawRectangleLinesEx(rect, width, color);
    }

    public void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color color)
    {
        Count(rect.Width * rect.Height);
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
    }

    public void DrawRectangleRoundedLines(Rectangle rect, float roundness, int segments, float width, Color color)
    {
        Count(2f * (rect.Width + rect.Height) * width);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, width, color);
    }

    public void DrawCircleSector(Vector2 centre, float radius, float startAngle, float endAngle, int segments, Color color)
    {
        Count(MathF.PI * radius * radius * MathF.Abs(endAngle - startAngle) / 360f);
        Raylib.DrawCircleSector(centre, radius, startAngle, endAngle, segments, color);
    }

    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, int segments, Color color)
    {
        Count(MathF.PI * ((outerRadius * outerRadius) - (innerRadius * innerRadius)) * MathF.Abs(endAngle - startAngle) / 360f);
        Raylib.DrawRing(centre, innerRadius, outerRadius, startAngle, endAngle, segments, color);
    }

    public void PushTransform(in Matrix4x4 transform)
    {
        if (_depth < _savedScale.Length)
        {
            _savedScale[_depth] = _areaScale;
        }

        _depth++;
        _areaScale *= MathF.Abs((transform.M11 * transform.M22) - (transform.M12 * transform.M21));
        Rlgl.PushMatrix();

        // System.Numerics stores row-vector matrices; their memory is the column-major order rlgl wants.
        Matrix4x4 m = transform;
        Rlgl.MultMatrixf(&m.M11);
    }

    public void Translate(float x, float y) => Rlgl.Translatef(x, y, 0f);

    public void Scale(float x, float y)
    {
        _areaScale *= MathF.Abs(x * y);
        Rlgl.Scalef(x, y, 1f);
    }

    public void PopTransform()
    {
        _depth--;
        _areaScale = _depth is >= 0 and < 64 ? _savedScale[_depth] : 1f;
        Rlgl.PopMatrix();
    }

    public void Scissor(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    private void Count(float localArea)
    {
        Draws++;
        Pixels += localArea * _areaScale * BaseScale * BaseScale;
    }
}
