namespace Orchard.Desktop.Rendering;

/// <summary>Where the sprite batch's quads go: GL in the window, a recorder in tests.</summary>
public unsafe interface IBatchTarget
{
    /// <summary>
    /// Draws <paramref name="runs"/>, in order. The quads from <paramref name="firstQuad"/> on, <paramref name="quads"/>
    /// of them, are new since the last call (those before were handed over already this frame and may be reused);
    /// <paramref name="vertices"/> is the start of the whole buffer, four vertices a quad.
    /// </summary>
    void Draw(SpriteVertex* vertices, int firstQuad, int quads, ReadOnlySpan<BatchRun> runs);
}
