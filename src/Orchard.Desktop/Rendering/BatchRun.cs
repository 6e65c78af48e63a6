namespace Orchard.Desktop.Rendering;

/// <summary>Consecutive quads of the sprite batch drawn from one texture: one draw call.</summary>
public readonly record struct BatchRun(uint Texture, int FirstQuad, int Quads);
