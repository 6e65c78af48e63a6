using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Rendering;

/// <summary>
/// World-space text (the numbers over slimes and fruits), centred on the object's position plus
/// <see cref="Offset"/>. The host draws it at <see cref="FontSize"/> design pixels, with an outline when
/// <see cref="OutlineWidth"/> is above 0 and <see cref="OutlineColor"/> is not transparent, sorted with
/// the sprites by <see cref="SortingOrder"/>.
/// </summary>
public sealed class TextRenderer : Component, IReusableComponent
{
    public string Text { get; set; } = "";

    /// <summary>Design pixels (the 750 × 1334 screen).</summary>
    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Design pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    public bool Bold { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>World units from the object's position.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Written by an animator on the same object.</summary>
    public AnimationPose Pose { get; set; } = AnimationPose.Identity;

    public void ResetForReuse()
    {
        Text = "";
        FontSize = 28f;
        Color = Color.White;
        OutlineColor = Color.Clear;
        OutlineWidth = 2f;
        Bold = false;
        SortingOrder = 0;
        Offset = Vector2.Zero;
        Pose = AnimationPose.Identity;
    }

    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

    /// <summary>World position of the text's centre, pose offset included.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + Offset + Pose.Offset;
        }
    }
}
