/*
 * Runs the checks that need all templates or all built objects at once. FindAlike links pooled
 * templates of the same shape, CheckTemplateCycles searches nested templates depth first, and
 * Validate runs the objects' own rules and throws their failures together.
 */
namespace Orchard.Engine.Content;

/// <summary>The checks over the whole content once every piece is compiled or built.</summary>
internal static class ContentChecks
{
    public static void FindAlike(List<Template> pooled)
    {
        foreach (var t in pooled)
        {
            t.Alike = [.. pooled.Where(o => o != t && InstancePool.SameShape(o.Root, t.Root))];
        }
    }

    public static void CheckTemplateCycles(IEnumerable<Template> templates)
    {
        var done = new HashSet<Template>();
        var open = new HashSet<Template>();

        void Visit(Template t)
        {
            if (done.Contains(t))
            {
                return;
            }

            // Open templates are those on the current nesting path. If A holds B and B holds A,
            // the walk meets A while it is still open and throws; a template merely used twice is
            // already done and passes.
            open.Add(t);
            Walk(t.Root);
            open.Remove(t);
            done.Add(t);
        }

        void Walk(TreeNode node)
        {
            if (node.Template is { } inner)
            {
                if (open.Contains(inner))
                {
                    throw node.Location.Field("template").Error($"template \"@{inner.Id}\" contains itself");
                }

                Visit(inner);
            }

            foreach (var child in node.Children)
            {
                Walk(child);
            }
        }

        foreach (var t in templates)
        {
            Visit(t);
        }
    }

    public static void Validate(ContentDatabase db, List<(object Target, ContentLocation Location)> targets)
    {
        var errors = new List<ContentError>();
        var ctx = new ContentValidationContext(db, errors);
        // Compared by reference, a shared object is checked once, at its first location, while
        // equal but separate objects are each checked.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var (target, location) in targets)
        {
            if (!seen.Add(target))
            {
                continue;
            }

            ctx.File = location.File;
            ctx.Path = location.Path;
            try
            {
                ((IContentValidator)target).Validate(ctx);
            }
            catch (Exception ex)
            {
                // A check that throws becomes one more failure, and the loop goes on to the
                // remaining targets.
                ctx.Fail($"the {TypeNames.Display(target.GetType())} check failed: {ex.Message}");
            }
        }

        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }
    }
}
