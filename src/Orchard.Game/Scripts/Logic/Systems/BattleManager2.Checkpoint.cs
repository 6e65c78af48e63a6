using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Scripts.Logic.Systems.Berry;

namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>Saving a game each time its ready state is entered, and building it again.</summary>
public partial class BattleManager2
{
    // Reused by every capture: the board's entities in scene order.
    private readonly List<Entity> checkpointBuffer = [];

    /// <summary>Ready states entered this game: the round the log lines name.</summary>
    public int round;

    /// <summary>A rebuilt game waiting for its ready state, where its save was taken and its random source is put back.</summary>
    private GameCheckpoint? resuming;

    /// <summary>The ready state was entered, before its spawns.</summary>
    internal void OnReadyEntered()
    {
        if (resuming is { } cp)
        {
            resuming = null;
            GameCheckpoints.LogResumed(cp);
            World.Random.SetState(cp.random);
            return;
        }

        round += 1;
        if (GameLocator.HasInstance && GameCheckpoints.Keeping)
        {
            GameLocator.Instance.Checkpoints.Save(TakeCheckpoint());
        }
    }

    public GameCheckpoint TakeCheckpoint()
    {
        var snap = new BerrySnapshot
        {
            classId = classData.Id,
            round = round,
            score = score,
            killCount = killCount,
            spawnCount = spawnCount,
            targetCount = targetCount,
            bigZombieSpawnCount = bigZombieSpawnCount,
            healthFactor = classData.HealthFactor,
        };
        foreach (var info in toSpawnItems)
        {
            snap.toSpawnItems.Add(Array.IndexOf(classData.berrySpawnInfoes, info));
        }

        foreach (var z in availableZombies)
        {
            snap.zombies.Add(Template.Of(z)!.Id);
        }

        foreach (var entry in itemInfoes)
        {
            snap.bag.Add(Template.Of(entry.prefab)!.Id);
        }

        World.FindObjectsOfType(checkpointBuffer);
        foreach (var e in checkpointBuffer)
        {
            if (e.IsBeingDestroyed || e.GameObject.SourceTemplate is not { } t || e is not (FlowerEntity2 or SlimeEntity or ItemEntity))
            {
                continue;
            }

            var piece = new BerrySnapshot.BerryPiece { template = t.Id, x = e.x, y = e.y };
            if (e is SlimeEntity s)
            {
                piece.health = s.attributeSet.HP.IntValue;
                piece.maxHealth = s.attributeSet.MaxHP.IntValue;
            }
            else if (e is FlowerEntity2 f)
            {
                piece.energy = f.energy;
            }

            snap.pieces.Add(piece);
        }

        return new GameCheckpoint
        {
            mode = GameMode.Berry,
            className = classData.displayName,
            round = round,
            score = score,
            random = World.Random.GetState(),
            berry = snap,
        };
    }

    /// <summary>Builds the saved game on the empty board (after the HUD opened: it empties the bag); it goes on at the next tick, in its ready state.</summary>
    public void RestoreGame(GameCheckpoint checkpoint)
    {
        var snap = checkpoint.berry!;
        var content = World.Content!;
        classData = snap.FindClass()!;
        BeginGame();
        classData.HealthFactor = snap.healthFactor;
        round = snap.round;
        score = snap.score;
        killCount = snap.killCount;
        spawnCount = snap.spawnCount;
        targetCount = snap.targetCount;
        bigZombieSpawnCount = snap.bigZombieSpawnCount;
        toSpawnItems = [.. snap.toSpawnItems.Select(i => classData.berrySpawnInfoes[i])];
        availableZombies.Clear();
        foreach (var z in snap.zombies)
        {
            availableZombies.Add(content.GetTemplate(z).GetPrototype<SlimeEntity>()!);
        }

        foreach (var b in snap.bag)
        {
            itemInfoes.Add(new BerryItemInfo { prefab = content.GetTemplate(b).GetPrototype<FlowerEntity2>()! });
        }

        RefreshBagView();

        foreach (var p in snap.pieces)
        {
            var entity = World.Instantiate(content.GetTemplate(p.template)).GetComponent<Entity>()!;
            entity.x = p.x;
            entity.y = p.y;
            switch (entity)
            {
                case SlimeEntity s:
                    s.InitHealth(p.maxHealth);
                    s.SetHealth(p.health);
                    break;
                case FlowerEntity2 f:
                    f.energy = p.energy;
                    f.UpdateDirector();
                    break;
            }

            SnapToGrid(entity);
        }

        resuming = checkpoint;
        machine.ChangeState<ReadyState>();
    }
}
