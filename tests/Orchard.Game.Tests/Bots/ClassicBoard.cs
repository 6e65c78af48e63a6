using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Bots;

/// <summary>A drag from one world point to another.</summary>
internal readonly record struct ClassicMove(Vector2 From, Vector2 To);

/// <summary>What a player sees of the board: fruits on the board and in the pots, slimes and seeds by cell.</summary>
internal sealed class ClassicBoard
{
    /// <summary>Fruits are dropped on these rows only.</summary>
    public const int DropRows = 2;

    public ClassicBoard(BattleManager manager)
    {
        Manager = manager;
        Width = manager.gridWidth;
        var fruits = manager.GetAllFlowerEntities().Where(f => !f.IsBeingDestroyed).ToList();
        PotFruits = fruits.Where(f => f.isReady).ToList();
        BoardFruits = fruits.Where(f => !f.isReady).ToList();
        Slimes = manager.GetAllEnemyEntities().Where(s => !s.IsBeingDestroyed).ToList();
    }

    public BattleManager Manager { get; }

    public int Width { get; }

    public List<FlowerEntity> PotFruits { get; }

    public List<FlowerEntity> BoardFruits { get; }

    public List<SlimeEntity> Slimes { get; }

    public FlowerEntity? FruitAt(int x, int y) => BoardFruits.FirstOrDefault(f => f.x == x && f.y == y);

    public IEnumerable<(int X, int Y)> EmptyCells()
    {
        for (var y = 0; y < DropRows; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (FruitAt(x, y) is null)
                {
                    yield return (x, y);
                }
            }
        }
    }

    public Vector2 Centre(int x, int y) => Manager.GetGridCenter(x, y);

    public Vector2 Where(FlowerEntity f) => new(f.Transform.Position.X, f.Transform.Position.Y);
}
