using Orchard.Engine.Content;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems;
using BerryReadyState = Orchard.Game.Scripts.Logic.Systems.Berry.ReadyState;

namespace Orchard.Bench.Drivers;

/// <summary>
/// A berry board full of berries: rows of plain berries with rows of charging berries (up, left,
/// right) between them, so the plain berries' shots charge them and they fire in turn; slimes fill
/// the rows above. Every turn starts at once without a player; slimes about to step into the berries
/// go back to the top row, and eaten berries grow again, so the game never ends.
/// </summary>
public sealed class BerryBusyDriver : BenchDriver
{
    /// <summary>Rows of berries, from the bottom.</summary>
    private const int BerryRows = 5;

    private const int Slimes = 14;

    /// <summary>A late-game slime's health; one hit below <see cref="HealBelow"/> is healed back, so none dies.</summary>
    private const int SlimeHealth = 900;

    private const int HealBelow = 300;

    private readonly List<SlimeEntity> _slimes = [];

    private static readonly string[] PlainIds = ["berry_plain_red", "berry_plain_blue"];
    private static readonly string[] ChargeIds = ["berry_charge_up", "berry_charge_left", "berry_charge_right"];

    private Template[] _plain = [];
    private Template[] _charge = [];

    protected override bool TryBuild()
    {
        var locator = GameLocator.Instance;
        var mgr = locator.BattleManager2;
        if (locator.GameProcedure.CurrentState is not BattleState2 || mgr.machine.CurState is not BerryReadyState)
        {
            return false;
        }

        var content = World.Content!;
        _plain = Array.ConvertAll(PlainIds, content.GetTemplate);
        _charge = Array.ConvertAll(ChargeIds, content.GetTemplate);
        mgr.RefreshObjectMapper();
        Replant(mgr);

        foreach (var (x, y) in PickFreeCells(BerryRows, mgr.gridWidth, mgr.gridHeight, (x, y) => mgr.GetObjectAtPos(x, y) is null, Slimes))
        {
            var slime = World.Instantiate(mgr.normalZombie);
            slime.x = x;
            slime.y = y;
            slime.InitHealth(SlimeHealth);
            mgr.SnapToGrid(slime);
            mgr.ApplyObjectMapper(slime);
        }

        return true;
    }

    protected override void Drive(float deltaTime)
    {
        var mgr = GameLocator.Instance.BattleManager2;
        if (mgr.machine.CurState is not BerryReadyState)
        {
            return;
        }

        mgr.RefreshObjectMapper();
        mgr.GetZombieEntities(_slimes);
        foreach (var slime in _slimes)
        {
            if (slime.attributeSet.HP.IntValue < HealBelow)
            {
                slime.SetHealth(SlimeHealth);
            }

            if (slime.y - 1 >= BerryRows || slime.size != 1)
            {
                continue;
            }

            if (mgr.GetRandTopPos(1) is { } top)
            {
                slime.x = top.x;
                slime.y = top.y;
                mgr.SnapToGrid(slime);
                mgr.RefreshObjectMapper();
            }
        }

        Replant(mgr);
        mgr.machine.ChangeState(BattleManager2.ShootStateName);
    }

    /// <summary>
    /// Plants a berry of the kind (plain or charging) from the bag as a player would, taking its entry
    /// out; null when the bag holds none. Shot seeds fill the bag, which a run with no player would
    /// otherwise grow without end (its list growing a row each time).
    /// </summary>
    private static FlowerEntity2? FromBag(BattleManager2 mgr, bool charging)
    {
        foreach (var entry in mgr.ItemInfoes)
        {
            if (entry.prefab.isTransformer == charging)
            {
                var berry = mgr.World.Instantiate(entry.prefab);
                mgr.RemoveBerryItem(entry);
                return berry;
            }
        }

        return null;
    }

    /// <summary>Puts a berry on every empty cell of the berry rows: plain rows with charging rows between.</summary>
    private void Replant(BattleManager2 mgr)
    {
        for (var y = 0; y < BerryRows; y++)
        {
            for (var x = 0; x < mgr.gridWidth; x++)
            {
                if (mgr.GetObjectAtPos(x, y) is not null)
                {
                    continue;
                }

                var template = y % 2 == 0 ? _plain[(x + y) % _plain.Length] : _charge[(x + y) % _charge.Length];
                var berry = FromBag(mgr, y % 2 != 0) ?? World.Instantiate(template).GetComponent<FlowerEntity2>()!;
                berry.x = x;
                berry.y = y;
                berry.UpdateDirector();
                mgr.SnapToGrid(berry);
                mgr.objMapper[BattleManager2.CellKey(x, y)] = berry;
            }
        }
    }
}
