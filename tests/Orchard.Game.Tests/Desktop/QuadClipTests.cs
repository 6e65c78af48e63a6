using System.Numerics;
using Orchard.Desktop.Rendering;
using Raylib_cs;

namespace Orchard.Game.Tests.Desktop;

public class QuadClipTests
{
    // A 100 × 50 quad at (10, 20) from source (0, 0, 200, 100), through a view of scale 2 and offset
    // (5, 7): in window pixels it covers x 25..225 and y 47..147.
    [Theory]
    [InlineData(0f, 0f, 450f, 800f, true, 10f, 20f, 100f, 50f, 0f, 0f, 200f, 100f)]          // wholly inside: unchanged
    [InlineData(125f, 0f, 450f, 800f, true, 60f, 20f, 50f, 50f, 100f, 0f, 100f, 100f)]       // left half cut away
    [InlineData(0f, 97f, 450f, 800f, true, 10f, 45f, 100f, 25f, 0f, 50f, 200f, 50f)]         // top half cut away
    [InlineData(0f, 0f, 75f, 800f, true, 10f, 20f, 25f, 50f, 0f, 0f, 50f, 100f)]             // only its first quarter left
    [InlineData(300f, 0f, 100f, 800f, false, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]                 // wholly outside
    public void Cuts_quad_and_source_alike(float cx, float cy, float cw, float ch, bool kept,
        float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        var clip = new QuadClip();
        clip.SetView(5f, 7f, 2f);
        clip.SetClip(new Rectangle(cx, cy, cw, ch));
        var dest = new Rectangle(10f, 20f, 100f, 50f);
        var source = new Rectangle(0f, 0f, 200f, 100f);

        Assert.Equal(kept, clip.Cut(ref dest, Vector2.Zero, ref source));
        if (kept)
        {
            Assert.Equal(new Rectangle(dx, dy, dw, dh), dest);
            Assert.Equal(new Rectangle(sx, sy, sw, sh), source);
        }
    }

    [Fact]
    public void A_mirrored_source_keeps_the_texels_that_were_drawn_on_the_kept_side()
    {
        // Mirrored, the quad's left edge shows source x 200 and its right edge x 0: keeping the right
        // half keeps source 0..100, still mirrored.
        var clip = new QuadClip();
        clip.SetView(0f, 0f, 1f);
        clip.SetClip(new Rectangle(60f, 0f, 1000f, 1000f));
        var dest = new Rectangle(10f, 0f, 100f, 50f);
        var source = new Rectangle(0f, 0f, -200f, 100f);

        Assert.True(clip.Cut(ref dest, Vector2.Zero, ref source));
        Assert.Equal(new Rectangle(60f, 0f, 50f, 50f), dest);
        Assert.Equal(0f, source.X);
        Assert.Equal(-100f, source.Width);
    }

    [Fact]
    public void Pushed_transforms_origins_and_rotations_are_followed()
    {
        var clip = new QuadClip();
        clip.SetView(0f, 0f, 1f);
        clip.SetClip(new Rectangle(0f, 0f, 100f, 100f));

        // Scaled by 2 and moved by 40: local x 0..40 lands on window 40..120, of which 40..100 stays.
        clip.Push(Matrix4x4.CreateScale(2f, 2f, 1f) * Matrix4x4.CreateTranslation(40f, 0f, 0f));
        var dest = new Rectangle(10f, 0f, 40f, 10f);
        var source = new Rectangle(0f, 0f, 40f, 10f);
        Assert.True(clip.Cut(ref dest, new Vector2(10f, 0f), ref source));
        Assert.Equal(new Rectangle(0f, 0f, 30f, 10f), dest);
        Assert.Equal(new Rectangle(0f, 0f, 30f, 10f), source);

        clip.Push(Matrix4x4.CreateRotationZ(0.3f));
        Assert.False(clip.IsAxisAligned);
        clip.Pop();
        Assert.True(clip.IsAxisAligned);
        clip.Pop();
    }
}
