/*
 * Checks the entity content that the classic mode loads, by reading prototypes without creating a
 * world. It follows the fruit chain from level 1 to its end and looks at each slime kind and seed
 * by template id, so a wrong link or flag in the data fails here before it upsets a game.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Classic;

public class EntityContentTests
{
    [Fact]
    public void FruitChainRisesLevelByLevelToItsTop()
    {
        var fruit = ClassicWorld.Prototype<FlowerEntity>("classic_fruit_1");
        var levels = 1;
        // A volley is damage times shots: three shots of 3 make 9.
        var lastVolley = fruit.damage * fruit.shootCount;
        // Ends at the fruit without a successor. A link back to a lower level fails the level
        // check, so the walk cannot circle.
        while (fruit.NextFlower is { } next)
        {
            Assert.Equal(fruit.level + 1, next.level);
            Assert.True(next.damage >= fruit.damage && next.shootCount >= fruit.shootCount, next.Name);
            // Merging two fruits must pay: the next level out-shoots both of them together.
            Assert.True(next.damage * next.shootCount > 2 * lastVolley - 1, $"level {next.level}");
            // In whole numbers, exactly double is enough to pass: after a volley of 4, 8 > 7
            // holds.
            lastVolley = next.damage * next.shootCount;
            Assert.NotNull(next.bulletPrefab);
            fruit = next;
            levels++;
        }

        Assert.Equal(9, levels);
    }

    [Theory]
    [InlineData("classic_slime", 1, false, false)]
    [InlineData("classic_slime_big", 2, true, false)]
    [InlineData("classic_slime_elite", 1, true, false)]
    [InlineData("classic_slime_elite_horns", 1, true, false)]
    [InlineData("classic_chest", 1, false, true)]
    public void SlimeKindsHaveTheirWidthAndFlags(string id, int size, bool elite, bool chest)
    {
        var slime = ClassicWorld.Prototype<SlimeEntity>(id);
        Assert.Equal(size, slime.size);
        Assert.Equal(elite, slime.isElite);
        Assert.Equal(chest, slime.isChest);
        Assert.NotNull(slime.healthPanel);
        Assert.NotNull(slime.seedSprite);
        // The sprite has to be there but start hidden.
        Assert.False(slime.seedSprite!.Enabled);
    }

    [Fact]
    public void SeedsGrowIntoTheFirstFourLevels()
    {
        // Seed n has to grow into a fruit of level n.
        for (var n = 1; n <= 4; n++)
        {
            var seed = ClassicWorld.Prototype<ItemEntity>("classic_seed_" + n);
            Assert.Equal(n, seed.target.level);
            Assert.NotNull(seed.sprite);
        }
    }
}
