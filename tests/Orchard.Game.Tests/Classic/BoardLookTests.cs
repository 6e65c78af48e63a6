/*
 * Checks that ClassicBoardLook.Apply puts a class's frame and background sprites on the named
 * objects of the loaded battle scene, and leaves the scene's frame alone when the class brings
 * none. Both tests share one lazily loaded content database but build their own TestWorld, set its
 * content and load the scene before applying a look.
 */
using Orchard.Engine.Content;
using Orchard.Engine.Rendering;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Classic;

/// <summary>Each classic orchard dresses the board scene in its own frame and background.</summary>
public sealed class BoardLookTests
{
    private static readonly Lazy<ContentDatabase> s_content = new(() =>
        GameContent.LoadPart(["Data/shell/records.json", "Data/classic/animations.json", "Data/classic/entities.json", "Data/classic/classes.json", "Scenes/BattleScene.json"], withClips: true));

    [Fact]
    public void The_three_orchards_each_bring_their_own_frame_and_background_to_the_scene()
    {
        var looks = new HashSet<(string?, string?)>();
        foreach (var id in (string[])["class_orchard", "class_valley", "class_endless"])
        {
            // A fresh world for each orchard keeps a look applied in the previous round from
            // passing for this one.
            using var test = new TestWorld();
            var world = test.World;
            world.Content = s_content.Value;
            world.Scenes.LoadScene("BattleScene");
            var data = s_content.Value.GetAsset<ClassDataSO>(id);

            ClassicBoardLook.Apply(world, data);

            var frame = world.Find(ClassicBoardLook.FrameObjectName)!.GetComponent<SpriteRenderer>()!.Sprite;
            var background = world.Find(ClassicBoardLook.BackgroundObjectName)!.GetComponent<SpriteRenderer>()!.Sprite;
            Assert.Same(data.boardFrame, frame);
            Assert.Same(data.boardBackground, background);
            looks.Add((frame?.Id, background?.Id));
        }

        // Three distinct pairs are required, so two orchards could share a frame or a background
        // but not both.
        Assert.Equal(3, looks.Count);
        // Assert.Same also passes when both sides are null, so missing sprites are ruled out here.
        Assert.DoesNotContain(looks, l => l.Item1 is null || l.Item2 is null);
    }

    [Fact]
    public void A_class_without_a_look_keeps_the_scenes_own()
    {
        using var test = new TestWorld();
        var world = test.World;
        world.Content = s_content.Value;
        world.Scenes.LoadScene("BattleScene");
        var before = world.Find(ClassicBoardLook.FrameObjectName)!.GetComponent<SpriteRenderer>()!.Sprite;

        ClassicBoardLook.Apply(world, new ClassDataSO());

        // Without this, a scene frame that had no sprite would make the comparison below pass as
        // null against null.
        Assert.NotNull(before);
        Assert.Same(before, world.Find(ClassicBoardLook.FrameObjectName)!.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
