/*
 * Checks how GetNTexture turns an engine sprite into a UI texture: one cached result per sprite,
 * one root per underlying texture, and a region whose rows count from the top.
 */
using Orchard.Engine.Rendering;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.UI;

public sealed class UiPackageUtilsTests
{
    [Fact]
    public void A_sprite_gets_one_texture_and_sprites_of_one_texture_share_one_root()
    {
        // Sprites a and b are different areas of the same sheet, while c has a sheet of its own.
        var a = new Sprite("sheet_a", "ui_test/sheet", new SpriteRect(0, 0, 64, 64), 128, 128);
        var b = new Sprite("sheet_b", "ui_test/sheet", new SpriteRect(64, 0, 64, 64), 128, 128);
        var c = new Sprite("other", "ui_test/other", new SpriteRect(0, 0, 32, 32), 32, 32);

        NTexture ta = UiPackageUtils.GetNTexture(a)!;
        NTexture tb = UiPackageUtils.GetNTexture(b)!;

        Assert.Same(ta, UiPackageUtils.GetNTexture(a));
        Assert.Same(ta.Root, tb.Root);
        Assert.NotSame(ta.Root, UiPackageUtils.GetNTexture(c)!.Root);
        Assert.Null(UiPackageUtils.GetNTexture((Sprite?)null));

        // Disposing UI textures leaves the engine's picture alone.
        Assert.Equal(DestroyMethod.None, ta.DestroyMethod);
        Assert.Equal(DestroyMethod.None, ta.Root.DestroyMethod);
    }

    /// <summary>
    /// The top row is textureHeight - yMin - height: 100 - 10 - 20 = 70. A sprite touching the top
    /// gives 0, and 100.5 - 0 - 30 = 70.5 is expected as the whole row 70.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 100f, 0f)]
    [InlineData(10f, 20f, 100f, 70f)]
    [InlineData(80f, 20f, 100f, 0f)]
    [InlineData(0f, 30f, 100.5f, 70f)]
    public void Regions_count_rows_from_the_top(float yMin, float height, float textureHeight, float expectedY)
    {
        // The name is built from the row's numbers, so no case gets a root cached for another
        // texture height.
        var sprite = new Sprite("s", "ui_test/rows_" + yMin + "_" + height + "_" + textureHeight, new SpriteRect(5, yMin, 40, height), 50, textureHeight);

        NTexture t = UiPackageUtils.GetNTexture(sprite)!;

        Assert.Equal(new System.Drawing.RectangleF(5, expectedY, 40, height), t.Region);
        Assert.Same(sprite, t.NativeTexture);
    }
}
