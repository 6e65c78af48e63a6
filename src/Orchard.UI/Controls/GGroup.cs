using System.Numerics;
using Orchard.UI.Core;

namespace Orchard.UI.Controls;

/// <summary>
/// A named set of siblings (those whose <see cref="GObject.Group"/> is this group): hiding the group
/// hides them, moving it moves them. It draws nothing and catches no pointer.
/// </summary>
public class GGroup : GObject
{
    public GGroup()
    {
        Touchable = false;
    }

    /// <summary>The siblings that belong to this group.</summary>
    public IEnumerable<GObject> Members
    {
        get
        {
            if (Parent is null)
            {
                yield break;
            }

            foreach (GObject c in Parent.Children)
            {
                if (c.Group == this)
                {
                    yield return c;
                }
            }
        }
    }

    internal override GObject? HitTest(Vector2 local) => null;

    protected override void OnPositionChanged(float dx, float dy)
    {
        if (Parent is null)
        {
            return;
        }

        foreach (GObject c in Parent.Children)
        {
            if (c.Group == this)
            {
                c.SetXY(c.X + dx, c.Y + dy);
            }
        }
    }
}
