using System.Numerics;

namespace Orchard.UI.Core;

/// <summary>Accumulated drawing state while walking the tree.</summary>
internal readonly struct PaintState
{
    public PaintState(Matrix3x2 transform, float alpha, bool grayed, float darken)
    {
        Transform = transform;
        Alpha = alpha;
        Grayed = grayed;
        Darken = darken;
    }

    public Matrix3x2 Transform { get; }

    public float Alpha { get; }

    public bool Grayed { get; }

    /// <summary>Brightness factor (1 normal, below 1 while a button is held).</summary>
    public float Darken { get; }

    public static PaintState Root => new(Matrix3x2.Identity, 1f, false, 1f);

    /// <summary>The colour as this subtree shows it: greyed when disabled, darkened when pressed.</summary>
    public UIColor Apply(UIColor c)
    {
        if (Grayed)
        {
            c = c.ToGray();
        }

        return Darken < 1f ? c.Darken(Darken) : c;
    }
}
