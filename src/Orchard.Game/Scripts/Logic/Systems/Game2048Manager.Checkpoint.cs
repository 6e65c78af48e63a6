using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>Saving a game at its turn boundaries and building it again from such a save.</summary>
public partial class Game2048Manager
{
    /// <summary>The boundary a resume starts at is the one its save was taken at: not saved again.</summary>
    private bool resumedAtBoundary;

    /// <summary>Saves the game in progress at a boundary, unless the game was just rebuilt there.</summary>
    internal void SaveCheckpoint()
    {
        if (resumedAtBoundary)
        {
            resumedAtBoundary = false;
            return;
        }

        if (GameLocator.HasInstance && GameCheckpoints.Keeping)
        {
            GameLocator.Instance.Checkpoints.Save(TakeCheckpoint());
        }
    }

    /// <summary>The game as it stands when a drop and its merge chain have settled, before the round events.</summary>
    public GameCheckpoint TakeCheckpoint()
    {
        var roundTrigger = machine.GetState<RoundTrigger>()!;
        var snap = new G2048Snapshot
        {
            classId = classData.Id,
            afterDrop = true,
            remainRound = remainRound,
            elapsedRound = elapsedRound,
            score = score,
            combo = combo,
            triMergeCount = triMergeCount,
            quaMergeCount = quaMergeCount,
            penMergeCount = penMergeCount,
            highestHit = highestHit,
            hasUseItem = machine.GetState<DraggingState>()!.hasUseItem,
            randRewards = [.. roundTrigger.randRewards],
            randFruitFall = [.. roundTrigger.randFruitFall],
        };
        foreach (var item in BagItems())
        {
            snap.items.Add(new G2048Snapshot.G2048Item { item = item.so.Id, count = item.count, adCount = item.adCount, buyCount = item.buyCount });
        }

        GetAllFruits(mapperBuffer);
        foreach (var f in mapperBuffer)
        {
            if (f.Available && f.GameObject.SourceTemplate is { } t)
            {
                snap.fruits.Add(new G2048Snapshot.G2048Fruit { template = t.Id, x = f.x, y = f.y, hasMove = f.hasMove });
            }
        }

        return new GameCheckpoint
        {
            mode = GameMode.G2048,
            className = classData.displayName,
            round = elapsedRound + 1,
            score = score,
            random = World.Random.GetState(),
            g2048 = snap,
        };
    }

    /// <summary>
    /// Builds the saved game on the empty board: the start of a game, then its counters, bag and fruits,
    /// then the random source, and goes on where the save was taken.
    /// </summary>
    public void RestoreGame(GameCheckpoint checkpoint)
    {
        var snap = checkpoint.g2048!;
        StartMachine();
        PlayBgm();
        combo = snap.combo;
        elapsedRound = snap.elapsedRound;
        score = snap.score;
        triMergeCount = snap.triMergeCount;
        quaMergeCount = snap.quaMergeCount;
        penMergeCount = snap.penMergeCount;
        highestHit = snap.highestHit;
        foreach (var saved in snap.items)
        {
            var item = BagItems().First(i => i.so.Id == saved.item);
            item.count = saved.count;
            item.adCount = saved.adCount;
            item.buyCount = saved.buyCount;
        }

        var roundTrigger = machine.GetState<RoundTrigger>()!;
        roundTrigger.randRewards.UnionWith(snap.randRewards);
        roundTrigger.randFruitFall.UnionWith(snap.randFruitFall);
        machine.GetState<DraggingState>()!.hasUseItem = snap.hasUseItem;

        var content = World.Content!;
        foreach (var saved in snap.fruits)
        {
            var f = World.Instantiate(content.GetTemplate(saved.template)).GetComponent<Game2048Entity>()!;
            f.x = saved.x;
            f.y = saved.y;
            f.hasMove = saved.hasMove;
            SnapToGrid(f);
        }

        RemainRound = snap.remainRound;
        panels?.UpdateScore(true);
        GameCheckpoints.LogResumed(checkpoint);
        World.Random.SetState(checkpoint.random);
        resumedAtBoundary = snap.afterDrop;
        if (snap.afterDrop)
        {
            machine.ChangeState<RoundTrigger>();
        }
        else
        {
            machine.ChangeState<DraggingState>();
        }
    }

    private IEnumerable<ItemBag.Item> BagItems() => [itemBag.itemCutLine, itemBag.itemCutColumn, itemBag.itemGravity, itemBag.itemCutSame];
}
