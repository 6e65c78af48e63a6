namespace Orchard.Engine.Rendering;

/// <summary>A rectangle in texture pixels; <see cref="YMin"/> counts from the bottom row.</summary>
public readonly record struct SpriteRect(float XMin, float YMin, float Width, float Height);
