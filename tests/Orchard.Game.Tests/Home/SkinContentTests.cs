/*
 * Validates the shop content that HomeWorld loads, without building a world. Skins are picked out
 * by their tag, general rules are checked on all shop items, and the skins must also bring a home
 * slime that can walk and an enemy showing the shop's own sprite.
 */
using Orchard.Engine.Physics2D;
using Orchard.Engine.Rendering;
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Home;

public sealed class SkinContentTests
{
    [Fact]
    public void Every_skin_has_a_walking_home_slime_and_an_enemy_and_the_shop_is_well_formed()
    {
        var items = HomeWorld.Content.GetAssets<ShopItemSO>();
        var skinTag = HomeWorld.Content.GetAsset<TagSO>("tag_skin");
        var skins = items.Where(i => i.tagContainer.HasTag(skinTag)).ToList();

        // Assert.All passes on an empty list, so a lost tag would otherwise go unnoticed.
        Assert.True(skins.Count >= 4);
        // Purchase counts are stored under the save key, so two items sharing one would share
        // their count.
        Assert.Equal(items.Count, items.Select(i => i.saveKey).Distinct().Count());
        Assert.All(items, i =>
        {
            Assert.NotNull(i.sprite);
            Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", i.displayName);
            Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", i.desc);
            // The price check below accepts an empty list, and the last assertion reads cost[0].
            Assert.NotEmpty(i.cost);
            Assert.All(i.cost, c => Assert.True(c > 0));
        });
        Assert.All(skins, s =>
        {
            var home = s.skinObject!.GetComponent<HomeEntity>();
            Assert.NotNull(home);
            Assert.True(home.moveSpeed > 0f);
            Assert.NotNull(s.skinObject.GetComponent<Rigidbody2D>());
            var animator = s.skinObject.GetComponent<Animator>()!;
            // Both states are needed on the same animator, for standing and for walking.
            Assert.True(animator.HasState("idle") && animator.HasState("move"));
            Assert.Same(s.sprite, s.zombieEntity!.GetComponent<SpriteRenderer>()!.Sprite);
        });

        // The first upgrades of every kind are within reach of a few games; the skins are collection goals.
        Assert.Contains(items, i => !skins.Contains(i) && i.cost[0] <= 100);
    }
}
