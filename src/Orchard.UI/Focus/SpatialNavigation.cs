using System.Drawing;
using System.Numerics;
using Orchard.UI.Core;

namespace Orchard.UI.Focus;

/// <summary>Picks the control a direction key leads to, by the controls' boxes in design pixels.</summary>
internal static class SpatialNavigation
{
    /// <summary>A sideways gap counts this many times a gap along the direction.</summary>
    private const float SidewaysWeight = 2f;

    /// <summary>Added for a box that lies wholly beside the way: any box straight ahead wins over it.</summary>
    private const float OutOfLinePenalty = 100_000f;

    /// <summary>
    /// The candidate whose centre lies past <paramref name="from"/>'s edge in <paramref name="direction"/>
    /// and whose box is nearest. Boxes straight ahead (overlapping sideways) come first; among them, and
    /// then among the others, the score is the gap along the direction, plus the sideways gap weighted
    /// double, plus a little of the sideways distance of the centres (so the cell straight ahead wins over
    /// a neighbour's). Null when nothing lies that way.
    /// </summary>
    public static GObject? Nearest(GObject from, List<GObject> candidates, Vector2 direction)
    {
        RectangleF a = Bounds(from);
        Vector2 ac = Centre(a);
        GObject? best = null;
        float bestScore = float.MaxValue;
        foreach (GObject c in candidates)
        {
            if (c == from)
            {
                continue;
            }

            RectangleF b = Bounds(c);
            Vector2 bc = Centre(b);
            if (!Beyond(a, bc, direction))
            {
                continue;
            }

            float along;
            float sideways;
            float centres;
            if (direction.X == 0f)
            {
                along = direction.Y > 0 ? b.Top - a.Bottom : a.Top - b.Bottom;
                sideways = Gap(a.Left, a.Right, b.Left, b.Right);
                centres = MathF.Abs(bc.X - ac.X);
            }
            else
            {
                along = direction.X > 0 ? b.Left - a.Right : a.Left - b.Right;
                sideways = Gap(a.Top, a.Bottom, b.Top, b.Bottom);
                centres = MathF.Abs(bc.Y - ac.Y);
            }

            float score = MathF.Max(0f, along) + (SidewaysWeight * sideways) + (0.1f * centres);
            if (sideways > 0f)
            {
                score += OutOfLinePenalty;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    /// <summary>The object's box in design pixels (axis-aligned around its transformed corners).</summary>
    public static RectangleF Bounds(GObject o)
    {
        Matrix3x2 m = o.RootTransform;
        Vector2 p0 = Vector2.Transform(Vector2.Zero, m);
        Vector2 p1 = Vector2.Transform(new Vector2(o.Width, o.Height), m);
        return RectangleF.FromLTRB(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), MathF.Max(p0.Y, p1.Y));
    }

    private static bool Beyond(RectangleF a, Vector2 bc, Vector2 direction) =>
        direction.X > 0 ? bc.X >= a.Right - 1f
        : direction.X < 0 ? bc.X <= a.Left + 1f
        : direction.Y > 0 ? bc.Y >= a.Bottom - 1f
        : bc.Y <= a.Top + 1f;

    private static Vector2 Centre(RectangleF r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(a0 - b1, b0 - a1));
}
