/*
 * Tests SpriteBatch without a GPU, by giving it an IBatchTarget that records what it is handed.
 * DrawTexture turns each quad into four vertices under the current transform and joins neighbours
 * of one texture into runs; Flush, or a full batch, hands the new ones to the target. The tests
 * compare the recorded vertices and runs with corners worked out separately, and check the frame
 * start, the transform stack and that a steady frame allocates nothing.
 */
using Orchard.Desktop.Rendering;
using Raylib_cs;

namespace Orchard.Game.Tests.Desktop;

public sealed unsafe class SpriteBatchTests
{
    /// <summary>
    /// The size gives short texture coordinates: source x 20..60 of 200 is u 0.1..0.3, and y 10..40
    /// of 100 is v 0.1..0.4.
    /// </summary>
    private static readonly Texture2D Page = new() { Id = 7, Width = 200, Height = 100, Mipmaps = 1 };
    private static readonly Texture2D Other = new() { Id = 9, Width = 64, Height = 64, Mipmaps = 1 };

    /// <summary>Keeps what each hand-over carried: the new quads' vertices and the runs.</summary>
    private sealed class Recorder : IBatchTarget
    {
        public List<(int FirstQuad, int Quads, BatchRun[] Runs)> Calls { get; } = [];

        /// <summary>Every vertex handed over, in order.</summary>
        public List<SpriteVertex> Vertices { get; } = [];

        public void Draw(SpriteVertex* vertices, int firstQuad, int quads, ReadOnlySpan<BatchRun> runs)
        {
            // The runs come as a span, which a list cannot hold, so they are copied.
            Calls.Add((firstQuad, quads, runs.ToArray()));
            // The pointer is to the buffer's start, not to the first new quad: with firstQuad 4
            // and one quad, vertices 16..19 are read.
            for (int i = 4 * firstQuad; i < 4 * (firstQuad + quads); i++)
            {
                Vertices.Add(vertices[i]);
            }

            // Every run drawn must lie in the part of the buffer written by now.
            foreach (BatchRun run in runs)
            {
                Assert.True(run.FirstQuad >= 0 && run.FirstQuad + run.Quads <= firstQuad + quads, $"run {run} outside 0..{firstQuad + quads}");
            }
        }
    }

    // Raylib's DrawTexturePro corners, top-left, bottom-left, bottom-right, top-right: the quad turned
    // by the rotation about dest's corner, less the origin; then the pushed transforms (the last pushed first).
    private static Vector2[] ExpectedCorners(Rectangle dest, Vector2 origin, float rotation, Matrix4x4 transform)
    {
        // A negative dest size does not mirror: -80 × -60 at (5, 6) covers the same place as 80 ×
        // 60.
        float w = MathF.Abs(dest.Width);
        float h = MathF.Abs(dest.Height);
        var turn = Matrix3x2.CreateRotation(rotation * MathF.PI / 180f);
        Vector2[] local = [new(0f, 0f), new(0f, h), new(w, h), new(w, 0f)];
        // Without a turn, origin (10, 5) and dest corner (50, 50) put the top-left corner at (40,
        // 45).
        return local.Select(p => Vector2.Transform(Vector2.Transform(p - origin, turn) + new Vector2(dest.X, dest.Y), transform)).ToArray();
    }

    /// <summary>
    /// A negative source size swaps texture coordinates and leaves the corners in place: "mirrored
    /// across" has u 0.3 on the left and 0.1 on the right.
    /// </summary>
    public static TheoryData<string, Rectangle, Rectangle, Vector2, float, float[]> Quads => new()
    {
        // name, source, dest, origin, rotation, texture coordinates u,v of the four corners
        { "plain", new Rectangle(20f, 10f, 40f, 30f), new Rectangle(5f, 6f, 80f, 60f), Vector2.Zero, 0f, [0.1f, 0.1f, 0.1f, 0.4f, 0.3f, 0.4f, 0.3f, 0.1f] },
        { "mirrored across", new Rectangle(20f, 10f, -40f, 30f), new Rectangle(5f, 6f, 80f, 60f), Vector2.Zero, 0f, [0.3f, 0.1f, 0.3f, 0.4f, 0.1f, 0.4f, 0.1f, 0.1f] },
        { "mirrored down", new Rectangle(20f, 10f, 40f, -30f), new Rectangle(5f, 6f, 80f, 60f), Vector2.Zero, 0f, [0.1f, 0.4f, 0.1f, 0.1f, 0.3f, 0.1f, 0.3f, 0.4f] },
        { "negative dest", new Rectangle(20f, 10f, 40f, 30f), new Rectangle(5f, 6f, -80f, -60f), Vector2.Zero, 0f, [0.1f, 0.1f, 0.1f, 0.4f, 0.3f, 0.4f, 0.3f, 0.1f] },
        { "origin", new Rectangle(0f, 0f, 200f, 100f), new Rectangle(50f, 50f, 20f, 10f), new Vector2(10f, 5f), 0f, [0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f] },
        { "turned about its origin", new Rectangle(0f, 0f, 200f, 100f), new Rectangle(50f, 50f, 20f, 10f), new Vector2(10f, 5f), 30f, [0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f] },
        { "turned backwards", new Rectangle(0f, 0f, 200f, 100f), new Rectangle(-3f, 8f, 20f, 10f), new Vector2(2f, 7f), -135f, [0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Quads_land_where_rlgl_put_them_through_every_transform(string name, Rectangle source, Rectangle dest, Vector2 origin, float rotation, float[] uv)
    {
        var target = new Recorder();
        using var batch = new SpriteBatch(target);
        // A turn followed by an uneven scale gives another result when the order is changed, so a
        // wrong order of multiplication shows up.
        var pushed = Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateScale(1.5f, 0.5f, 1f) * Matrix4x4.CreateTranslation(30f, -20f, 0f);
        var tint = new Color(10, 20, 30, 40);

        // No transform, then a pushed one with a translation and a scale after it, then popped again.
        batch.DrawTexture(Page, source, dest, origin, rotation, tint);
        batch.PushTransform(pushed);
        batch.Translate(7f, 3f);
        batch.Scale(2f, -1f);
        batch.DrawTexture(Page, source, dest, origin, rotation, tint);
        // Takes away the Translate and Scale made since the push as well, so the third quad must
        // land where the first did.
        batch.PopTransform();
        batch.DrawTexture(Page, source, dest, origin, rotation, tint);
        batch.Flush();

        // The leftmost matrix acts first, so the last call reaches the point first: (1, 1) is
        // scaled to (2, -1), moved to (9, 2), and only then goes through the pushed transform.
        Matrix4x4 inner = Matrix4x4.CreateScale(2f, -1f, 1f) * Matrix4x4.CreateTranslation(7f, 3f, 0f) * pushed;
        Vector2[][] expected = [ExpectedCorners(dest, origin, rotation, Matrix4x4.Identity), ExpectedCorners(dest, origin, rotation, inner), ExpectedCorners(dest, origin, rotation, Matrix4x4.Identity)];
        Assert.Equal(12, target.Vertices.Count);
        for (int i = 0; i < 12; i++)
        {
            SpriteVertex v = target.Vertices[i];
            // Vertex 6, for example, is corner 2 (bottom-right) of quad 1, the transformed one.
            Vector2 want = expected[i / 4][i % 4];
            Assert.True(MathF.Abs(v.X - want.X) < 1e-3f && MathF.Abs(v.Y - want.Y) < 1e-3f, $"{name}: vertex {i} at ({v.X}, {v.Y}), expected {want}");
            Assert.Equal(uv[2 * (i % 4)], v.U, 1e-6f);
            Assert.Equal(uv[(2 * (i % 4)) + 1], v.V, 1e-6f);
            // The tint 10, 20, 30, 40 is 0A, 14, 1E, 28 in hex, packed with red in the lowest
            // byte.
            Assert.Equal(0x281E140Au, v.Rgba);
        }
    }

    [Fact]
    public void A_texture_change_starts_a_run_and_each_flush_hands_over_only_the_new_quads()
    {
        var target = new Recorder();
        using var batch = new SpriteBatch(target);
        var r = new Rectangle(0f, 0f, 8f, 8f);

        batch.BeginFrame();
        batch.DrawTexture(Page, r, r, Vector2.Zero, 0f, Color.White);
        batch.DrawTexture(Page, r, r, Vector2.Zero, 0f, Color.White);
        batch.DrawTexture(Other, r, r, Vector2.Zero, 0f, Color.White);
        batch.DrawTexture(Page, r, r, Vector2.Zero, 0f, Color.White);
        batch.Flush();
        batch.Flush();
        batch.DrawTexture(Page, r, r, Vector2.Zero, 0f, Color.White);
        batch.DrawTexture(new Texture2D(), r, r, Vector2.Zero, 0f, Color.White);
        batch.Flush();

        // An empty flush draws nothing; a texture without an id is skipped, as Raylib does.
        Assert.Equal(2, target.Calls.Count);
        Assert.Equal((0, 4), (target.Calls[0].FirstQuad, target.Calls[0].Quads));
        // Coming back to texture 7 opens a third run and does not join the first, since that would
        // draw the last quad before the 9 it must cover.
        Assert.Equal([new BatchRun(7, 0, 2), new BatchRun(9, 2, 1), new BatchRun(7, 3, 1)], target.Calls[0].Runs);
        // Within a frame the buffer goes on after a flush: the fifth quad is number 4, not 0.
        Assert.Equal((4, 1), (target.Calls[1].FirstQuad, target.Calls[1].Quads));
        Assert.Equal([new BatchRun(7, 4, 1)], target.Calls[1].Runs);

        // The next frame writes from the buffer's start again.
        batch.BeginFrame();
        batch.DrawTexture(Other, r, r, Vector2.Zero, 0f, Color.White);
        batch.Flush();
        Assert.Equal([new BatchRun(9, 0, 1)], target.Calls[2].Runs);
    }

    [Theory]
    [InlineData(4, 10, false)]      // the vertex buffer fills: handed over, then written from its start
    [InlineData(4096, 600, true)]   // more runs than a hand-over holds
    public void A_full_batch_is_handed_over_and_goes_on_with_every_quad_in_order(int capacity, int quads, bool alternate)
    {
        var target = new Recorder();
        using var batch = new SpriteBatch(target, capacity);
        batch.BeginFrame();
        for (int i = 0; i < quads; i++)
        {
            // Each quad's x is its index, so the vertices themselves tell the order.
            batch.DrawTexture(alternate && i % 2 == 1 ? Other : Page, new Rectangle(0f, 0f, 1f, 1f), new Rectangle(i, 0f, 1f, 1f), Vector2.Zero, 0f, Color.White);
        }

        batch.Flush();

        // Ten quads do not fit a buffer of four; 600 fit one of 4096, but alternating textures
        // make each quad a run of its own.
        Assert.True(target.Calls.Count > 1);
        Assert.Equal(quads, target.Calls.Sum(c => c.Runs.Sum(r => r.Quads)));
        // Every fourth vertex is a quad's top-left corner, whose X is the quad's index.
        Assert.Equal(Enumerable.Range(0, quads).Select(i => (float)i), target.Vertices.Where((_, k) => k % 4 == 0).Select(v => v.X));
        Assert.All(target.Calls, c => Assert.True(c.FirstQuad + c.Quads <= capacity));
        // Spreads the runs out again to one texture per quad, so the order is checked across the
        // hand-overs too.
        Assert.Equal(
            Enumerable.Range(0, quads).Select(i => alternate && i % 2 == 1 ? 9u : 7u),
            target.Calls.SelectMany(c => c.Runs).SelectMany(r => Enumerable.Repeat(r.Texture, r.Quads)));
    }

    [Fact]
    public void A_translate_or_scale_without_a_push_is_a_transform_that_scales_areas_as_it_does()
    {
        using var batch = new SpriteBatch(new Recorder());
        batch.Translate(3f, 0f);
        Assert.True(batch.HasTransform);
        batch.Scale(2f, -3f);
        batch.PushTransform(Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateScale(0.5f));
        // The area factor is 2 × 3 from the first scale times 0.5 × 0.5 from the pushed one, 1.5;
        // the turn and the mirroring do not count.
        Assert.Equal(1.5f, batch.AreaScale, 4);
        batch.PopTransform();
        // The Translate and Scale made without a push have no pop of their own; starting a frame
        // clears them.
        batch.BeginFrame();
        Assert.False(batch.HasTransform);
        Assert.Equal(1f, batch.AreaScale);
    }

    [Fact]
    public void Deep_transforms_grow_the_stack_and_pop_back_to_the_untransformed_view()
    {
        var target = new Recorder();
        using var batch = new SpriteBatch(target);
        for (int i = 0; i < 100; i++)
        {
            batch.PushTransform(Matrix4x4.CreateTranslation(1f, 2f, 0f));
        }

        batch.DrawTexture(Page, new Rectangle(0f, 0f, 1f, 1f), new Rectangle(0f, 0f, 1f, 1f), Vector2.Zero, 0f, Color.White);
        // One pop more than there were pushes: the extra one must do no harm.
        for (int i = 0; i < 101; i++)
        {
            batch.PopTransform();
        }

        Assert.False(batch.HasTransform);
        batch.DrawTexture(Page, new Rectangle(0f, 0f, 1f, 1f), new Rectangle(0f, 0f, 1f, 1f), Vector2.Zero, 0f, Color.White);
        batch.Flush();
        // 100 moves of (1, 2) add up. The flush came after the pops, so the transform was applied
        // when the quad was drawn.
        Assert.Equal((100f, 200f), (target.Vertices[0].X, target.Vertices[0].Y));
        Assert.Equal((0f, 0f), (target.Vertices[4].X, target.Vertices[4].Y));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var target = new NullTarget();
        // With room for 256 quads, a frame of 1000 also goes through the hand-over of a full
        // batch.
        using var batch = new SpriteBatch(target, 256);
        var m = Matrix4x4.CreateRotationZ(0.2f);

        void Frame()
        {
            batch.BeginFrame();
            for (int i = 0; i < 1000; i++)
            {
                batch.PushTransform(m);
                batch.Translate(i, 1f);
                batch.DrawTexture(i % 3 == 0 ? Other : Page, new Rectangle(0f, 0f, 4f, 4f), new Rectangle(0f, 0f, 4f, 4f), new Vector2(2f, 2f), i, Color.White);
                batch.PopTransform();
            }

            batch.Flush();
        }

        // The first frame may allocate, for what is made on first use; only the second is
        // measured.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Recorder's lists and copies would allocate and spoil the measurement, so this target keeps
    /// nothing.
    /// </summary>
    private sealed class NullTarget : IBatchTarget
    {
        public void Draw(SpriteVertex* vertices, int firstQuad, int quads, ReadOnlySpan<BatchRun> runs)
        {
        }
    }
}
