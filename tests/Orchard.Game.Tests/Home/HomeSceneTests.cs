/*
 * Plays the home scene for 26 simulated seconds with no skin owned and checks its decorations
 * through their animator poses. The test builds a HomeWorld, samples cloud, sun and butterfly
 * after each frame, and judges how far the values spread once the loop ends. Button rectangles
 * come straight from the panel's XML, so the world needs no UI package; the butterfly's position
 * is converted into the same design pixels before the two are compared.
 */
using System.Drawing;
using System.Xml.Linq;
using Orchard.Engine.Rendering;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Home;

/// <summary>The home scene itself moves, with or without skins on the lawn.</summary>
public sealed class HomeSceneTests
{
    [Fact]
    public void Clouds_drift_the_sun_turns_and_the_butterfly_flutters_without_a_skin_and_never_behind_the_mode_buttons()
    {
        using var w = new HomeWorld();
        Animator Of(string name) => w.World.Find(name)!.GetComponent<Animator>()!;
        var buttons = ModeButtonRects();
        var butterfly = w.World.Find("Butterfly")!;
        float size = butterfly.GetComponent<SpriteRenderer>()!.Size!.Value.X;
        var cloudX = new List<float>();
        var rays = new List<float>();
        var wings = new List<float>();

        for (var i = 0; i < 60 * 26; i++)
        {
            w.Step();
            cloudX.Add(Of("CloudA").Pose.Offset.X);
            rays.Add(Of("SunRays").Pose.Rotation);
            var pose = Of("Butterfly").Pose;
            wings.Add(pose.Scale.X);

            // Design pixels of the butterfly's box, from its world position and the pose's offset.
            var at = new Vector2(butterfly.Transform.Position.X, butterfly.Transform.Position.Y) + pose.Offset;
            // One world unit is 100 design pixels, x counts from the centre at 375, and y is
            // flipped around 667. A box of size 1 at (0, 0) gets left 325 and top 617. The pose's
            // scale is left out, so the box keeps its full size while the wings fold.
            var box = new RectangleF(((at.X - (size / 2f)) * 100f) + 375f, 667f - ((at.Y + (size / 2f)) * 100f), size * 100f, size * 100f);
            Assert.DoesNotContain(buttons, b => b.IntersectsWith(box));
            Assert.InRange(box.Left, 0f, 750f - box.Width);
        }

        Assert.True(cloudX.Max() - cloudX.Min() > 0.3f);
        Assert.True(rays.Max() - rays.Min() > 90f);
        Assert.True(wings.Min() < 0.5f && wings.Max() > 0.95f);
    }

    // The two mode buttons as the home panel lays them out (scaled about their centres).
    private static List<RectangleF> ModeButtonRects()
    {
        var xml = XDocument.Load(Path.Combine(GameContent.Root, "Zelk/Game/GameHomeUIPanel.xml"));
        var rects = new List<RectangleF>();
        foreach (var b in xml.Root!.Elements("button").Where(e => ((string?)e.Attribute("name"))?.StartsWith("btnPlay") == true))
        {
            float F(string a) => float.Parse((string)b.Attribute(a)!, System.Globalization.CultureInfo.InvariantCulture);
            float scale = b.Attribute("scale") is null ? 1f : F("scale");
            float wdt = F("width") * scale;
            float hgt = F("height") * scale;
            float cx = F("x") + (F("width") / 2f);
            float cy = F("y") + (F("height") / 2f);
            rects.Add(new RectangleF(cx - (wdt / 2f), cy - (hgt / 2f), wdt, hgt));
        }

        // An empty list would let the overlap check pass without testing anything.
        Assert.Equal(2, rects.Count);
        return rects;
    }
}
