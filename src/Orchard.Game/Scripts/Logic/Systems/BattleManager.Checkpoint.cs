/*
 * Turns a running classic game into plain data and back, with entities reduced to template ids,
 * cells and a few numbers. On entry to the ready state, OnReadyEntered either finishes a resume or
 * hands TakeCheckpoint's result to the checkpoint store. RestoreGame reads the same snapshot and
 * leaves the checkpoint in a field, so the next ready entry puts back the random state instead of
 * saving. A field added to the snapshot therefore needs both a write in TakeCheckpoint and a read
 * in RestoreGame.
 */
using Orchard.Game.Scripts.Logic.Snapshots;

namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>Saving a game each time the turn machine is back in its ready state, and building it again.</summary>
public partial class BattleManager
{
    // Reused by every capture: the board's entities in scene order.
    private readonly List<Entity> checkpointBuffer = [];

    /// <summary>A rebuilt game waiting for its ready state, where its random source is put back.</summary>
    private GameCheckpoint? resuming;

    /// <summary>The ready state was entered: a rebuilt game goes on from here, any other is saved.</summary>
    internal void OnReadyEntered()
    {
        // Cleared on first use, so only the first ready entry after a restore takes this branch
        // and later ones save as usual.
        if (resuming is { } cp)
        {
            resuming = null;
            GameCheckpoints.LogResumed(cp);
            // Overwrites whatever random draws were made while the board was rebuilt, so the next
            // draw is the one that followed the save.
            World.Random.SetState(cp.random);
            return;
        }

        if (GameLocator.HasInstance && GameCheckpoints.Keeping)
        {
            GameLocator.Instance.Checkpoints.Save(TakeCheckpoint());
        }
    }

    /// <summary>
    /// Reads the live fields without changing the game. The board must be at rest, since nothing
    /// about a piece's movement or a running effect is recorded.
    /// </summary>
    public GameCheckpoint TakeCheckpoint()
    {
        var locator = GameLocator.Instance;
        var snap = new ClassicSnapshot
        {
            classId = classData.Id,
            extraSlime = extraSlime,
            startPlantLevel = startPlantLevel,
            startSeedLevel = startSeedLevel,
            baseScore = baseScore,
            round = classIndex,
            killCount = killCount,
            killEliteCount = killEliteCount,
            targetCount = targetCount,
            spawnCount = spawnCount,
            freezeTime = freezeTime,
            hasShowRespawnAD = hasShowRespawnAD,
            pendingBigIndex = pendingBigIndex,
            pendingSeed = pendingSeed?.GameObject is { } ps ? Template.Of(ps)?.Id : null,
            healthFactor = classData.HealthFactor,
            pots = readyFlowers.Length,
        };
        foreach (var z in availableZombies)
        {
            snap.zombies.Add(Template.Of(z)!.Id);
        }

        var kinds = locator.gameClassicItemSOes;
        foreach (var item in gameClassicItems)
        {
            snap.items.Add(new ClassicSnapshot.ClassicItem { count = item.count, hasGainCount = item.hasGainCount });
        }

        // Stores positions in the locator's array, not ids: with kinds A, B, C and A and C
        // available, the list becomes 0, 2. Reordering that array changes what a saved index
        // means.
        for (var i = 0; i < kinds.Length; i++)
        {
            if (availableGameClassicItems.Contains(kinds[i]))
            {
                snap.chestItems.Add(i);
            }
        }

        World.FindObjectsOfType(checkpointBuffer);
        foreach (var e in checkpointBuffer)
        {
            // Entities on their way out, without a source template or of another kind are left
            // out; a template id is what RestoreGame builds a piece from.
            if (e.IsBeingDestroyed || e.GameObject.SourceTemplate is not { } t || e is not (FlowerEntity or SlimeEntity or ItemEntity))
            {
                continue;
            }

            var piece = new ClassicSnapshot.ClassicPiece { template = t.Id, x = e.x, y = e.y };
            switch (e)
            {
                case FlowerEntity f:
                    // IndexOf gives -1 for a fruit that is in no pot, the value that Check and
                    // RestoreGame read as "on the board".
                    piece.pot = Array.IndexOf(readyFlowers, f);
                    piece.damageModifier = f.TempDamageModifier;
                    piece.penetrate = f.TempPenetrate;
                    piece.expand = f.TempExpand;
                    break;
                case SlimeEntity s:
                    piece.health = s.attributeSet.HP.IntValue;
                    piece.maxHealth = s.attributeSet.MaxHP.IntValue;
                    piece.seed = s.GetSeed()?.GameObject is { } seed ? Template.Of(seed)?.Id : null;
                    break;
            }

            snap.pieces.Add(piece);
        }

        // The outer round is for the log line and counts from 1, the snapshot's from 0: classIndex
        // 4 is stored as 5 here and as 4 in the snapshot.
        return new GameCheckpoint
        {
            mode = GameMode.Classic,
            className = classData.displayName,
            round = classIndex + 1,
            score = killCount,
            random = World.Random.GetState(),
            classic = snap,
        };
    }

    /// <summary>
    /// Builds the saved game on the empty board the way a start builds one, with the saved counters,
    /// pots, slimes, seeds and bag in place of the first spawns; the random source is put back when the
    /// ready state is entered, where the save was taken.
    /// </summary>
    public void RestoreGame(GameCheckpoint checkpoint)
    {
        // Counts on what ClassicSnapshot.Check tests: the class and templates exist, and pot and
        // item indices are in range. The lookups below do not test again.
        var snap = checkpoint.classic!;
        var content = World.Content!;
        classData = snap.FindClass()!;
        extraSlime = snap.extraSlime;
        CenterCamera();
        ListenToGame();
        PrepareClass();
        classData.HealthFactor = snap.healthFactor;
        availableZombies.Clear();
        foreach (var z in snap.zombies)
        {
            availableZombies.Add(content.GetTemplate(z).GetPrototype<SlimeEntity>()!);
        }

        readyFlowers = new FlowerEntity?[snap.pots];
        // Runs over all pot positions, not just those in use, so surplus pots are switched off:
        // with 3 pots of 5, objects 0 to 2 are shown and 3 and 4 hidden.
        for (var i = 0; i < potPositions.Length; i++)
        {
            World.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, PotObjectFormat, i))?.SetActive(i < readyFlowers.Length);
        }

        startPlantLevel = snap.startPlantLevel;
        startSeedLevel = snap.startSeedLevel;
        baseScore = snap.baseScore;
        classIndex = snap.round;
        killCount = snap.killCount;
        targetCount = snap.targetCount;
        spawnCount = snap.spawnCount;
        killEliteCount = snap.killEliteCount;
        FreezeTime = snap.freezeTime;
        hasShowRespawnAD = snap.hasShowRespawnAD;
        pendingBigIndex = snap.pendingBigIndex;
        pendingSeed = snap.pendingSeed is null ? null : content.GetTemplate(snap.pendingSeed).GetPrototype<ItemEntity>();

        // Pieces are created in their saved order, because board queries such as GetAnyEnemyEntity
        // return the first match.
        foreach (var p in snap.pieces)
        {
            var entity = World.Instantiate(content.GetTemplate(p.template)).GetComponent<Entity>()!;
            entity.x = p.x;
            entity.y = p.y;
            SnapToGrid(entity);
            switch (entity)
            {
                case FlowerEntity f:
                    if (p.pot >= 0)
                    {
                        f.isReady = true;
                        readyFlowers[p.pot] = f;
                    }

                    // Its idle state is due at its first tick, which clears boosts: enter it now.
                    f.machine.Update(0f);
                    f.SetTempDamageModifier(p.damageModifier);
                    f.SetTempPenetrate(p.penetrate);
                    f.SetTempExpand(p.expand);
                    break;
                case SlimeEntity s:
                    // The cap goes in before the current health, so a slime saved at 3 of 10 comes
                    // back wounded, not full.
                    s.InitHealth(p.maxHealth);
                    s.SetHealth(p.health);
                    if (p.seed is not null)
                    {
                        s.SetSeed(content.GetTemplate(p.seed).GetPrototype<ItemEntity>());
                    }

                    break;
            }
        }

        StartTurns();
        SetUpCursor();
        OpenHudWithItems();
        // Bag entries are matched by position, so both lists must follow the order of the
        // locator's item kinds.
        for (var i = 0; i < gameClassicItems.Count && i < snap.items.Count; i++)
        {
            gameClassicItems[i].count = snap.items[i].count;
            gameClassicItems[i].hasGainCount = snap.items[i].hasGainCount;
        }

        var kinds = GameLocator.Instance.gameClassicItemSOes;
        availableGameClassicItems.Clear();
        foreach (var i in snap.chestItems)
        {
            availableGameClassicItems.Add(kinds[i]);
        }

        // The rules were shown when the game began.
        hasCreateHowToPlay = true;
        PlayOpening();
        // Must be set before the ready state is next entered; otherwise that entry would save a
        // new checkpoint and leave the random state as the rebuild left it.
        resuming = checkpoint;
    }
}
