using System.Numerics;
using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// The GL edge: every texture and draw call the renderers, the atlas pages and the text make. The
/// window uses <see cref="RaylibGpu"/>; tests drive the whole draw path through a fake one.
/// </summary>
public unsafe interface IGpu
{
    /// <summary>A bilinear, edge-clamped RGBA texture from straight-alpha pixels (null: clear white).</summary>
    Texture2D LoadTexture(int width, int height, byte* rgba);

    void UpdateTexture(Texture2D texture, Rectangle area, void* rgba);

    void UnloadTexture(Texture2D texture);

    /// <summary>Where the shape calls take their texel from (so shapes batch with the atlas page).</summary>
    void SetShapesTexture(Texture2D texture, Rectangle source);

    /// <summary>
    /// A texture that holds the shapes texel at the same rectangle: shapes drawn right after a quad
    /// from it take their texel from it, so they join its batch instead of switching texture.
    /// </summary>
    void AddShapesTexture(Texture2D texture);

    /// <summary>Draws what is batched so far.</summary>
    void Flush();

    void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint);

    void DrawRectangle(Rectangle rect, Color color);

    void DrawRectangleLines(Rectangle rect, float width, Color color);

    void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color color);

    void DrawRectangleRoundedLines(Rectangle rect, float roundness, int segments, float width, Color color);

    void DrawCircleSector(Vector2 centre, float radius, float startAngle, float endAngle, int segments, Color color);

    void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, int segments, Color color);

    /// <summary>Saves the transform and multiplies <paramref name="transform"/> onto it.</summary>
    void PushTransform(in Matrix4x4 transform);

    void Translate(float x, float y);

    void Scale(float x, float y);

    void PopTransform();

    /// <summary>Clips drawing to a rectangle in window pixels.</summary>
    void Scissor(int x, int y, int width, int height);
}
