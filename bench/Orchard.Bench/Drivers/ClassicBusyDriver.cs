using Orchard.Engine.Content;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Framework.Runtime.Systems.GameStates;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.GameStates;

namespace Orchard.Bench.Drivers;

/// <summary>
/// A classic battle at its fullest: both fruit rows filled with higher fruits, twenty slimes walking
/// down the board (back to the top row before they would reach the fruits), and every idle fruit
/// firing a splashing volley again, so bullets, splash areas, hit effects and damage numbers never stop.
/// </summary>
public sealed class ClassicBusyDriver : BenchDriver
{
    public const int Slimes = 20;

    /// <summary>A late-game slime's health; a slime hit below <see cref="HealBelow"/> is healed back, so none dies.</summary>
    private const int SlimeHealth = 900;

    private const int HealBelow = 300;

    /// <summary>Seconds between two walks of a slime, about one round's rhythm.</summary>
    private const float WalkEvery = 1.2f;

    private readonly List<FlowerEntity> _fruits = [];
    private readonly List<SlimeEntity> _slimes = [];
    private float[] _walkTimers = [];

    protected override bool TryBuild()
    {
        var locator = GameLocator.Instance;
        var mgr = locator.BattleManager;
        if (locator.GameProcedure.CurrentState is not BattleState || mgr.Machine is null || !mgr.IsReadyState())
        {
            return false;
        }

        // The fruit chain from the first starting fruit: the board gets its middle levels.
        var chain = new List<FlowerEntity>();
        for (var f = mgr.initFlowers[0]; f is not null; f = f.NextFlower)
        {
            chain.Add(f);
        }

        for (var y = 0; y < mgr.plantHeight; y++)
        {
            for (var x = 0; x < mgr.gridWidth; x++)
            {
                var template = chain[Math.Min(chain.Count - 1, 2 + (x + y) % 4)];
                var fruit = World.Instantiate(template);
                fruit.x = x;
                fruit.y = y;
                mgr.SnapToGrid(fruit);
                _fruits.Add(fruit);
            }
        }

        // Twenty slimes on distinct cells of the rows above the fruits.
        foreach (var (x, y) in PickFreeCells(mgr.plantHeight + 1, mgr.gridWidth, mgr.gridHeight, (x, y) => mgr.GetAnyEnemyEntity(x, y) is null, Slimes))
        {
            var slime = World.Instantiate(mgr.normalZombie);
            slime.x = x;
            slime.y = y;
            mgr.SnapToGrid(slime);
            slime.InitHealth(SlimeHealth);
            _slimes.Add(slime);
        }

        _walkTimers = new float[_slimes.Count];
        for (var i = 0; i < _walkTimers.Length; i++)
        {
            _walkTimers[i] = (float)Rng.NextDouble() * WalkEvery;
        }

        return true;
    }

    protected override void Drive(float deltaTime)
    {
        var mgr = GameLocator.Instance.BattleManager;
        foreach (var fruit in _fruits)
        {
            if (IsAlive(fruit) && fruit.IsOnIdleState)
            {
                fruit.SetTempExpand(1);
                fruit.DoShootLogic();
            }
        }

        for (var i = 0; i < _slimes.Count; i++)
        {
            var slime = _slimes[i];
            if (IsAlive(slime) && slime.attributeSet.HP.IntValue < HealBelow)
            {
                slime.SetHealth(SlimeHealth);
            }

            if (!IsAlive(slime) || !slime.IsOnIdleState)
            {
                continue;
            }

            _walkTimers[i] -= deltaTime;
            if (_walkTimers[i] > 0f)
            {
                continue;
            }

            _walkTimers[i] += WalkEvery;
            if (slime.y - 1 <= mgr.plantHeight)
            {
                // Back above the top row, to walk in again: a slime in the fruit rows would end the game.
                slime.y = mgr.gridHeight;
                mgr.SnapToGrid(slime);
            }

            slime.CheckTarY();
            slime.MoveDownLogic();
        }
    }
}
