using Orchard.Desktop.Rendering;
using Raylib_cs;

namespace Orchard.Game.Tests.Desktop;

/// <summary>A GL edge that keeps nothing but counts: the window's draw path runs on it without a window.</summary>
internal sealed unsafe class FakeGpu : IGpu
{
    private uint _nextId;
    private int _depth;
    private uint _last;

    public int Draws { get; private set; }

    /// <summary>The textures quads and shapes came from, as the window counts them.</summary>
    public TextureRuns Runs { get; } = new();

    public ShapesTexel Shapes { get; } = new();

    public int Uploads { get; private set; }

    /// <summary>Transforms pushed and not popped; a draw path that leaks one breaks every later frame.</summary>
    public int Depth => _depth;

    public Texture2D LoadTexture(int width, int height, byte* rgba) =>
        new() { Id = ++_nextId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Sees every texture update: the texture, the area and its first texel.</summary>
    public Action<Texture2D, Rectangle, uint>? Updated { get; set; }

    public void UpdateTexture(Texture2D texture, Rectangle area, void* rgba)
    {
        Uploads++;
        Updated?.Invoke(texture, area, *(uint*)rgba);
    }

    public void UnloadTexture(Texture2D texture) => Shapes.Remove(texture.Id);

    public void SetShapesTexture(Texture2D texture, Rectangle source) => Shapes.SetDefault(texture, source);

    public void AddShapesTexture(Texture2D texture) => Shapes.Add(texture);

    public void Flush()
    {
    }

    /// <summary>Sees every quad drawn from a texture: the texture, where it went and its tint.</summary>
    public Action<Texture2D, Rectangle, Color>? Drawn { get; set; }

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        Drawn?.Invoke(texture, dest, tint);
        Draws++;
        _last = texture.Id;
        Runs.Note(_last);
    }

    public void DrawRectangle(Rectangle rect, Color color) => Shape();

    public void DrawRectangleLines(Rectangle rect, float width, Color color) => Shape();

    public void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color color) => Shape();

    public void DrawRectangleRoundedLines(Rectangle rect, float roundness, int segments, float width, Color color) => Shape();

    public void DrawCircleSector(Vector2 centre, float radius, float startAngle, float endAngle, int segments, Color color) => Shape();

    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, int segments, Color color) => Shape();

    public void PushTransform(in Matrix4x4 transform) => _depth++;

    public void Translate(float x, float y)
    {
    }

    public void Scale(float x, float y)
    {
    }

    public void PopTransform() => _depth--;

    private void Shape()
    {
        Draws++;
        Shapes.Follow(_last);
        _last = Shapes.Current.Id;
        Runs.Note(_last);
    }

    public void Scissor(int x, int y, int width, int height)
    {
    }
}
