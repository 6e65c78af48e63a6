/*
 * Checks when ordinary and big slimes may enter, how kills raise the limit, and which slime kinds
 * a game can draw on. The manager's targetCount says how many may have entered so far, while
 * spawnCount and bigZombieSpawnCount record how many did. Tests set these counters after StartGame
 * and call the TrySpawn methods directly, so no turn has to be played. Between spawns they call
 * RefreshObjectMapper, because a free cell in the top row is looked up in that map.
 */
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Berry;

public class BerrySpawnTests : IDisposable
{
    private readonly BerryWorld w = new();

    public void Dispose() => w.Dispose();

    private int Slimes => w.Manager.GetZombieEntities().Count;

    [Fact]
    public void OrdinarySlimesEnterOnlyWhileFewerThanTheTargetHaveSpawned()
    {
        var m = w.Manager;
        m.StartGame();
        m.TrySpawnZombie();
        // One slime has entered against a starting target of one, so this call adds nothing.
        m.TrySpawnZombie();
        Assert.Equal(1, Slimes);
        Assert.Equal(1, m.spawnCount);

        var first = m.GetZombieEntities()[0];
        Assert.Equal(m.gridHeight - 1, first.y);
        // Health is taken from the class in order of entry: the first slime gets index 0, and the
        // third, further down, index 2.
        Assert.Equal(m.classData.zombieHealths[0], first.attributeSet.HP.IntValue);

        // With one slime already in, a target of 3 leaves room for two, so the last of the three
        // calls below must be refused.
        m.targetCount = 3;
        m.RefreshObjectMapper();
        m.TrySpawnZombie();
        m.RefreshObjectMapper();
        m.TrySpawnZombie();
        m.TrySpawnZombie();
        Assert.Equal(3, Slimes);
        Assert.Equal(m.classData.zombieHealths[2], m.GetZombieEntities()[2].attributeSet.HP.IntValue);
    }

    [Fact]
    public void AFullTopRowDelaysSpawning()
    {
        var m = w.Manager;
        m.StartGame();
        for (var c = 0; c < m.gridWidth; c++)
        {
            // Berries fill the row here, which shows that any occupant blocks a cell, not just
            // slimes.
            w.SpawnBerry("berry_plain_red", c, m.gridHeight - 1);
        }

        m.RefreshObjectMapper();
        // At 11 a big slime is due as well as ordinary ones, so the full row is what holds them
        // back.
        m.targetCount = 11;
        m.TrySpawnZombie();
        m.TrySpawnBigZombie();
        m.TrySpawnItems();
        Assert.Equal(0, Slimes);
        Assert.Equal(0, m.spawnCount);
        Assert.Equal(0, m.bigZombieSpawnCount);
        Assert.Equal(m.classData.berrySpawnInfoes.Length, m.toSpawnItems.Count);
    }

    /// <summary>
    /// The expected number equals (targetCount - 1) / 10 in whole numbers: 10 gives 0, 11 gives 1
    /// and 21 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    public void OneBigSlimeIsDueForEveryTenStepsOfTheTarget(int targetCount, int expectedBig)
    {
        var m = w.Manager;
        m.StartGame();
        m.targetCount = targetCount;
        // Four attempts are more than the highest expected count, 2, so a slime too many would
        // show.
        for (var i = 0; i < 4; i++)
        {
            m.RefreshObjectMapper();
            m.TrySpawnBigZombie();
        }

        Assert.Equal(expectedBig, m.bigZombieSpawnCount);
        var bigs = m.GetZombieEntities().Where(s => s.size == 2).ToList();
        Assert.Equal(expectedBig, bigs.Count);
        Assert.All(bigs, b => Assert.Equal(m.classData.GetBigZombieHealth(0), b.attributeSet.HP.IntValue));
        // A big slime covers its own column and the one to the right, so its x must stop one short
        // of the last column.
        Assert.All(bigs, b => Assert.InRange(b.x, 0, m.gridWidth - 2));
    }

    [Fact]
    public void KillsRaiseTheTargetUpToTheClassLimit()
    {
        var m = w.Manager;
        // Three ordinary healths make three the limit that the target may reach.
        m.classData = new ClassDataSO { zombieHealths = [3, 3, 3], bigZombieHealths = [9] };
        m.StartGame();
        var events = w.Locator.EventManager;
        var slime = w.SpawnSlime(0, 5, 1);
        // From a target of 1, four kills would lead to 5; it stops at 3 while killCount goes on to
        // 4. The same slime is reported each time, as the manager counts events.
        for (var i = 0; i < 4; i++)
        {
            events.RaiseEvent(EventManager.EventType.OnSlimeDeath, slime, slime);
        }

        Assert.Equal(4, m.killCount);
        Assert.Equal(3, m.targetCount);

        // A death raised by something else is no kill.
        events.RaiseEvent(EventManager.EventType.OnSlimeDeath, slime, this);
        Assert.Equal(4, m.killCount);

        // After the game the manager no longer listens.
        m.ClearGame();
        events.RaiseEvent(EventManager.EventType.OnSlimeDeath, slime, slime);
        Assert.Equal(4, m.killCount);
    }

    [Fact]
    public void SkinsThatAreBoughtTaggedAndNotBannedJoinThePlainSlime()
    {
        var skin = new TagSO();
        var profile = w.Locator.PlayerProfiler;
        var skinSlime = BerryWorld.Prototype<SlimeEntity>("classic_slime_elite");
        // The key given here is also what banSlimes lists, which is how the ban finds item "e".
        ShopItem Item(string key, int bought, bool tagged, SlimeEntity? slime)
        {
            var so = new ShopItemSO { saveKey = key, zombieEntity = slime };
            if (tagged)
            {
                so.tagContainer.tags.Add(skin);
            }

            return new ShopItem(so) { buyCount = bought };
        }

        var gameTags = w.Locator.gameTags;
        gameTags.skin = skin;
        // Just "a" meets all conditions: "b" is not bought, "c" lacks the tag, "d" has no slime
        // and "e" is banned below.
        profile.shopItems = [Item("a", 1, true, skinSlime), Item("b", 0, true, skinSlime), Item("c", 1, false, skinSlime), Item("d", 1, true, null), Item("e", 2, true, skinSlime)];
        profile.banSlimes.Add("e");

        // The list of available slimes is built here, so tag, shop items and bans have to be set
        // before.
        w.Manager.StartGame();
        Assert.Equal([skinSlime, w.Manager.normalZombie], w.Manager.availableZombies);
    }
}
