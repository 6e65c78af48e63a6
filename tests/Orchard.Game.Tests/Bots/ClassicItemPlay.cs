using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Bots;

/// <summary>An item to use this turn: the item, and the board fruit it goes on (none for items that act at once).</summary>
internal sealed record ClassicItemPlan(GameClassicItem Item, FlowerEntity? Target, bool CancelFirst = false);

/// <summary>A bot that may use one of its classic items before its move.</summary>
internal interface IClassicItemUser
{
    ClassicItemPlan? ChooseItem(ClassicBoard board, IReadOnlyList<GameClassicItem> items);
}

/// <summary>What a bot game saw of the items.</summary>
internal sealed class ClassicItemLog
{
    public int gained;
    public int used;
    public int cancelled;
    public readonly List<string> uses = [];
}
