using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Bots;

/// <summary>A player of the classic mode: given the board in the ready state, a drag or nothing.</summary>
internal interface IClassicBot
{
    ClassicMove? ChooseMove(ClassicBoard board);
}

/// <summary>Drags a random fruit onto a random cell of the fruit rows (some drags are refused and retried).</summary>
internal sealed class RandomClassicBot : IClassicBot
{
    public ClassicMove? ChooseMove(ClassicBoard board)
    {
        var fruits = board.PotFruits.Concat(board.BoardFruits).ToList();
        if (fruits.Count == 0)
        {
            return null;
        }

        var fruit = fruits[Random.Range(0, fruits.Count)];
        int x = Random.Range(0, board.Width);
        int y = Random.Range(0, ClassicBoard.DropRows);
        return new ClassicMove(board.Where(fruit), board.Centre(x, y));
    }
}

/// <summary>
/// Merges first (the highest pair it can), otherwise plants the pot fruit under the lowest slime,
/// otherwise moves its strongest board fruit under the lowest slime, otherwise swaps two fruits or
/// steps one aside.
/// </summary>
/// <remarks>
/// With items it first uses what helps now: a time stop only when a slime is one or two rows from the
/// fruit rows and the slimes are not frozen yet; a level-up on its strongest fruit below the top level,
/// one that fires this turn first; a boost on the fruit that fires at the most slimes (penetration where
/// slimes queue in its column, splash where its neighbours' columns have slimes, else the damage factor).
/// </remarks>
internal sealed class GreedyClassicBot : IClassicBot, IClassicItemUser
{
    /// <summary>Rows between a slime and the fruit rows within which a time stop is worth its turn.</summary>
    public const int DangerRows = 1;

    public ClassicMove? ChooseMove(ClassicBoard board)
    {
        return Merge(board) ?? Plant(board) ?? Shift(board) ?? Swap(board) ?? Step(board);
    }

    public ClassicItemPlan? ChooseItem(ClassicBoard board, IReadOnlyList<GameClassicItem> items)
    {
        var held = items.Where(i => i.count > 0 && i.so.state is not null).ToList();
        if (held.Count == 0)
        {
            return null;
        }

        var slimes = board.Slimes.Where(s => !s.isChest).ToList();
        var stop = held.FirstOrDefault(i => i.so.state is GameClassicItemStates.StopTime);
        if (stop is not null && board.Manager.FreezeTime == 0 && slimes.Any(s => s.y - ClassicBoard.DropRows <= DangerRows))
        {
            return new ClassicItemPlan(stop, null);
        }

        // Fruits ranked by the slimes they fire at this turn, then by level.
        var ranked = board.BoardFruits
            .Select(f => (Fruit: f, Targets: InColumn(slimes, f.x)))
            .OrderByDescending(t => t.Targets)
            .ThenByDescending(t => t.Fruit.level)
            .ToList();

        foreach (var item in held)
        {
            if (item.so.state is GameClassicItemStates.LevelUp up)
            {
                var below = ranked.Where(t => t.Fruit.level < up.maxLevel && t.Fruit.NextFlower is not null)
                    .OrderByDescending(t => t.Targets > 0)
                    .ThenByDescending(t => t.Fruit.level)
                    .FirstOrDefault();
                if (below.Fruit is not null)
                {
                    return new ClassicItemPlan(item, below.Fruit);
                }
            }
        }

        var (shooter, targets) = ranked.FirstOrDefault();
        if (shooter is null || targets == 0)
        {
            return null;
        }

        // A boost lasts until the fruit fires, so one at a time is enough.
        if (shooter.TempDamageModifier != 1f || shooter.TempExpand != 0 || shooter.TempPenetrate != 0)
        {
            return null;
        }

        GameClassicItem? Held<T>() => held.FirstOrDefault(i => i.so.state is T);
        var neighbours = InColumn(slimes, shooter.x - 1) + InColumn(slimes, shooter.x + 1);
        var boost = (targets >= 2 ? Held<GameClassicItemStates.DamagePenetrate>() : null)
            ?? (neighbours > 0 ? Held<GameClassicItemStates.DamageRange>() : null)
            ?? Held<GameClassicItemStates.DamageModifier>();
        return boost is null ? null : new ClassicItemPlan(boost, shooter);
    }

    /// <summary>Slimes covering <paramref name="column"/> (a wide slime covers each of its columns).</summary>
    private static int InColumn(List<SlimeEntity> slimes, int column) =>
        slimes.Count(s => column >= s.x && column < s.x + Math.Max(1, s.size));

    private static ClassicMove? Merge(ClassicBoard board)
    {
        var movable = board.PotFruits.Concat(board.BoardFruits);
        foreach (var p in movable.Where(f => f.NextFlower is not null).OrderByDescending(f => f.level))
        {
            var t = board.BoardFruits.FirstOrDefault(f => f != p && f.level == p.level);
            if (t is not null)
            {
                return new ClassicMove(board.Where(p), board.Centre(t.x, t.y));
            }
        }

        return null;
    }

    private static ClassicMove? Plant(ClassicBoard board)
    {
        var p = board.PotFruits.OrderByDescending(f => f.level).FirstOrDefault();
        if (p is null || TargetCell(board) is not { } cell)
        {
            return null;
        }

        return new ClassicMove(board.Where(p), board.Centre(cell.X, cell.Y));
    }

    private static ClassicMove? Shift(ClassicBoard board)
    {
        if (TargetCell(board) is not { } cell)
        {
            return null;
        }

        // Only worth it when the strongest fruit is not under the threat yet.
        int column = ThreatColumn(board);
        var p = board.BoardFruits.Where(f => f.x != column).OrderByDescending(f => f.level).FirstOrDefault();
        return p is null ? null : new ClassicMove(board.Where(p), board.Centre(cell.X, cell.Y));
    }

    private static ClassicMove? Swap(ClassicBoard board)
    {
        foreach (var p in board.BoardFruits)
        {
            var t = board.BoardFruits.FirstOrDefault(f => f.level != p.level);
            if (t is not null)
            {
                return new ClassicMove(board.Where(p), board.Centre(t.x, t.y));
            }
        }

        return null;
    }

    /// <summary>Nothing better: a fruit steps to another free cell, its own column first (a move has to be made).</summary>
    private static ClassicMove? Step(ClassicBoard board)
    {
        foreach (var p in board.BoardFruits.OrderByDescending(f => f.level))
        {
            var cell = board.EmptyCells().OrderBy(c => Math.Abs(c.X - p.x)).Cast<(int X, int Y)?>().FirstOrDefault();
            if (cell is { } c)
            {
                return new ClassicMove(board.Where(p), board.Centre(c.X, c.Y));
            }
        }

        return null;
    }

    /// <summary>The column of the lowest slime (the one closest to the fruits), or the middle.</summary>
    private static int ThreatColumn(ClassicBoard board)
    {
        var lowest = board.Slimes.Where(s => !s.isChest).OrderBy(s => s.y).ThenBy(s => s.x).FirstOrDefault()
            ?? board.Slimes.OrderBy(s => s.y).FirstOrDefault();
        if (lowest is null)
        {
            return board.Width / 2;
        }

        // A wide slime is covered from any of its columns; the free one nearest its left edge serves.
        return lowest.x;
    }

    /// <summary>The free drop cell nearest the threat column, front row first.</summary>
    private static (int X, int Y)? TargetCell(ClassicBoard board)
    {
        int column = ThreatColumn(board);
        var empty = board.EmptyCells().ToList();
        if (empty.Count == 0)
        {
            return null;
        }

        return empty.OrderBy(c => Math.Abs(c.X - column)).ThenByDescending(c => c.Y).First();
    }
}
