namespace Orchard.Game.Framework.Runtime;

/// <summary>
/// The tags an asset or entity holds directly, with queries that also count every ancestor of a held
/// tag. The expanded set is rebuilt lazily after a change.
/// </summary>
public class TagContainer
{
    private bool dirty = true;
    private readonly HashSet<TagSO> parentTags = [];

    /// <summary>The tags held directly, in designer order.</summary>
    public List<TagSO> tags = [];

    /// <summary>True when <paramref name="tag"/> is held or is an ancestor of a held tag.</summary>
    public bool HasTag(TagSO tag)
    {
        EnsureTags();
        return parentTags.Contains(tag);
    }

    /// <summary>True when some tag held directly by <paramref name="other"/> is in this container's expanded set.</summary>
    public bool IsAnyWith(TagContainer other)
    {
        EnsureTags();
        other.EnsureTags();
        foreach (var tag in other.tags)
        {
            if (parentTags.Contains(tag))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when every tag held directly by <paramref name="other"/> is in this container's expanded
    /// set; false at once when this container holds fewer tags directly than <paramref name="other"/>.
    /// </summary>
    public bool IsAllWith(TagContainer other)
    {
        EnsureTags();
        other.EnsureTags();
        if (tags.Count < other.tags.Count)
        {
            return false;
        }

        foreach (var tag in other.tags)
        {
            if (!parentTags.Contains(tag))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Holds no tag, as a new container.</summary>
    public void Clear()
    {
        tags.Clear();
        parentTags.Clear();
        dirty = true;
    }

    public void AddTag(TagSO tag)
    {
        if (tags.Contains(tag))
        {
            return;
        }

        tags.Add(tag);
        dirty = true;
    }

    public void RemoveTag(TagSO tag)
    {
        if (tags.Remove(tag))
        {
            dirty = true;
        }
    }

    private void EnsureTags()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        parentTags.Clear();
        foreach (var tag in tags)
        {
            // A tag already present brings its ancestors with it, so the walk can stop there.
            for (var t = tag; t is not null && parentTags.Add(t); t = t.parent)
            {
            }
        }
    }
}
