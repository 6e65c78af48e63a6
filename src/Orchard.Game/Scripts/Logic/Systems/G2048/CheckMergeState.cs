namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>
/// Resolves the board after a drop or an item: fruits fall into gaps, connected equal fruits merge
/// into the fruit of the first one met, the new fruits fall and merge again until nothing moves.
/// </summary>
public class CheckMergeState : Game2048Manager.MState
{
    /// <summary>One merge of the current batch.</summary>
    public class LinkInfo
    {
        /// <summary>The fruit the group flies into.</summary>
        public Game2048Entity ent = null!;

        /// <summary>Levels the centre rises: the group size minus one.</summary>
        public int addLevel;
    }

    public const float FALL_TIME = 0.25f;
    public const float MERGE_TIME = 0.25f;

    // A merged fruit goes in the step that brings it onto its centre.
    private static readonly SimpleTween.TweenMethod DestroyWhenArrived = static tw =>
    {
        if (tw.isFinished)
        {
            ((Game2048Entity)tw.target!).DoDestroy();
        }
    };

    /// <summary>The running tweens are falls, not merges.</summary>
    public bool isMoving;
    public List<SimpleTween> tweens = [];
    public List<LinkInfo> linkInfoes = [];

    private readonly SimpleTweenPool tweenPool = new();
    private readonly List<LinkInfo> spareLinks = [];
    private readonly List<Game2048Entity> fruits = [];
    private readonly List<Game2048Entity> visited = [];
    private readonly List<Game2048Entity> open = [];
    private readonly List<Game2048Entity> group = [];

    public CheckMergeState()
    {
    }

    /// <summary>Lists and pools sized for a board of <paramref name="cells"/> cells, so no merge grows one mid-game.</summary>
    public CheckMergeState(int cells)
    {
        // Fruits merged away stay in the scene until the frame ends, beside the fruits made from them.
        fruits.Capacity = 2 * cells;
        visited.Capacity = cells;
        open.Capacity = cells;
        group.Capacity = cells;
        tweens.Capacity = cells;
        linkInfoes.Capacity = cells / 2;
        spareLinks.Capacity = cells / 2;
        for (var i = 0; i < cells / 2; i++)
        {
            spareLinks.Add(new LinkInfo());
        }

        tweenPool.Prewarm(cells);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (!TryMoveDown() && !TryMerge())
        {
            ChangeState<RoundTrigger>();
        }
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        if (tweens.Count == 0)
        {
            return;
        }

        for (var i = tweens.Count - 1; i >= 0; i--)
        {
            var tw = tweens[i];
            tw.Update(delta);
            if (tw.isFinished)
            {
                tweens.RemoveAt(i);
                tweenPool.Return(tw);
            }
        }

        if (tweens.Count > 0)
        {
            return;
        }

        if (!isMoving)
        {
            ScoreMerges();
            if (TryMoveDown())
            {
                return;
            }
        }

        if (!TryMerge())
        {
            ChangeState<RoundTrigger>();
        }
    }

    /// <summary>Turns each finished merge into its new fruit (or points for final fruits).</summary>
    private void ScoreMerges()
    {
        var m = mgr;
        Game2048Manager.PlaySound(m.auMergeEnd);
        foreach (var link in linkInfoes)
        {
            var centre = link.ent;
            var at = centre.Transform.Position;
            m.SpawnEffect(m.efxMergeTrail, at);
            if (centre.isFinalResult)
            {
                var finalPoints = (int)(m.ComboBonus * (centre.score * (link.addLevel + 1)));
                m.Score += finalPoints;
                m.panels?.ShowFloatingScore(at, finalPoints);
                centre.DoDestroy();
                continue;
            }

            if (link.addLevel >= 2)
            {
                m.SpawnEffect(m.efxMultiMerge, at);
            }

            var addLevel = link.addLevel;
            Game2048Entity? t = null;
            var next = centre.nextLevelPrefab;
            while (addLevel > 0 && next is not null)
            {
                t = next;
                next = t.nextLevelPrefab;
                addLevel -= 1;
            }

            Game2048Entity n;
            if (t is null)
            {
                // No next level and no final flag: the fruit stays what it is, a fresh fruit in all but identity.
                n = centre;
            }
            else
            {
                n = m.World.Instantiate(t);
                n.x = centre.x;
                n.y = centre.y;
                centre.DoDestroy();
            }

            n.hasMove = true;
            m.SnapToGrid(n);
            n.TryPlayAnimation("hit");
            var points = (int)(m.ComboBonus * (n.score * (addLevel + 1)));
            m.Score += points;
            m.panels?.ShowFloatingScore(n.Transform.Position, points);
        }

        ReleaseLinks();
    }

    /// <summary>Every fruit whose cell below is empty falls as far as it can; true when any fell.</summary>
    public bool TryMoveDown()
    {
        var m = mgr;
        isMoving = true;
        tweenPool.ReturnAll(tweens);
        m.GetAllFruits(fruits);
        fruits.RemoveAll(static f => !f.Available);
        m.RefreshObjectMapper();
        if (fruits.Count == 0)
        {
            return false;
        }

        // Stable by row, so the scene order decides among equal rows.
        StableSort.ByKey(fruits, static f => f.y);
        foreach (var f in fruits)
        {
            var r = f.y;
            while (r > 0 && m.GetFruitAtPos(f.x, r - 1) is null)
            {
                r -= 1;
            }

            if (r == f.y)
            {
                continue;
            }

            m.EarseObjectMapper(f);
            f.y = r;
            m.ApplyObjectMapper(f);
            f.hasMove = true;
            tweens.Add(tweenPool.MoveXY(f.Transform.Position, m.Grid2World(f.x, r), f, FALL_TIME));
        }

        return tweens.Count > 0;
    }

    /// <summary>Merges every group of equal connected fruits around a fruit that moved; true when any merged.</summary>
    public bool TryMerge()
    {
        var m = mgr;
        isMoving = false;
        m.RefreshObjectMapper();
        tweenPool.ReturnAll(tweens);
        ReleaseLinks();
        visited.Clear();
        var all = fruits;
        m.GetAllFruits(all);
        foreach (var c in all)
        {
            if (!c.Available || !c.hasMove)
            {
                continue;
            }

            open.Clear();
            group.Clear();
            open.Add(c);
            while (open.Count > 0)
            {
                var e = open[0];
                foreach (var d in m.classData.GetScanDirections())
                {
                    var n = m.GetFruitAtPos(e.x + d.x, e.y + d.y);
                    if (n is null || n.score != c.score || visited.Contains(n))
                    {
                        continue;
                    }

                    open.Add(n);
                    visited.Add(n);
                    n.hasMove = false;
                }

                visited.Add(e);
                group.Add(e);
                open.RemoveAt(0);
            }

            if (group.Count < 2)
            {
                continue;
            }

            var link = RentLink();
            link.ent = c;
            link.addLevel = group.Count - 1;
            linkInfoes.Add(link);
            var target = m.Grid2World(c.x, c.y);
            foreach (var member in group)
            {
                if (member == c)
                {
                    continue;
                }

                tweens.Add(tweenPool.MoveXY(member.Transform.Position, target, member, MERGE_TIME, DestroyWhenArrived));
            }

            switch (group.Count)
            {
                case 3:
                    m.triMergeCount += 1;
                    break;
                case 4:
                    m.quaMergeCount += 1;
                    break;
                case 5:
                    m.penMergeCount += 1;
                    break;
            }
        }

        foreach (var c in all)
        {
            if (c.Available)
            {
                c.hasMove = false;
            }
        }

        if (tweens.Count == 0)
        {
            return false;
        }

        Game2048Manager.PlaySound(m.auMergeStart);
        foreach (var link in linkInfoes)
        {
            m.combo += link.addLevel + 1;
        }

        m.panels?.ShowComboText();
        return true;
    }

    private LinkInfo RentLink()
    {
        if (spareLinks.Count == 0)
        {
            return new LinkInfo();
        }

        var link = spareLinks[^1];
        spareLinks.RemoveAt(spareLinks.Count - 1);
        return link;
    }

    /// <summary>Empties <see cref="linkInfoes"/>, keeping its entries for the next batch.</summary>
    private void ReleaseLinks()
    {
        foreach (var link in linkInfoes)
        {
            link.ent = null!;
            spareLinks.Add(link);
        }

        linkInfoes.Clear();
    }
}
