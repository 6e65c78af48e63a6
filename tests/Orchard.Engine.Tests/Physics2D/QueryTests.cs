/*
 * Checks the overlap queries of a physics world and the geometry behind them. Add builds a game
 * object with one configured collider in a given world, and the tests then query through the
 * world, through the static Physics class or on the collider itself. The static class works on the
 * current world, so a test has to make its world current before using it.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics2D;

namespace Orchard.Engine.Tests.Physics2D;

public sealed class QueryTests
{
    /// <summary>
    /// The object stays inactive until the component is added and setup has run, so the collider
    /// becomes active with its final size, offset and trigger flag. The world is current only until
    /// the method returns.
    /// </summary>
    private static T Add<T>(World world, string name, Vector3 position, Action<T>? setup = null)
        where T : Collider2D, new()
    {
        using var _ = world.MakeCurrent();
        var obj = world.CreateGameObject(name);
        obj.Transform.Position = position;
        obj.SetActive(false);
        var c = obj.AddComponent<T>();
        setup?.Invoke(c);
        obj.SetActive(true);
        return c;
    }

    [Fact]
    public void OverlapPointAll_lists_hits_in_creation_order_and_skips_dead_ones()
    {
        var world = new World();
        // Centred at 3 and 10 wide, the board spans x from -2 to 8 and so holds the query point at
        // -1. Its centre is the farthest away, yet it comes first because it was created first.
        var board = Add<BoxCollider2D>(world, "board", new Vector3(3f, 0f, 0f), c => c.Size = new Vector2(10f, 10f));
        var fruit = Add<CircleCollider2D>(world, "fruit", new Vector3(-1f, 0f, 0f));
        var hidden = Add<BoxCollider2D>(world, "hidden", Vector3.Zero, c => c.Size = new Vector2(4f, 4f));
        var slime = Add<BoxCollider2D>(world, "slime", new Vector3(-1.2f, 0f, 0f), c => c.IsTrigger = false);
        var doomed = Add<BoxCollider2D>(world, "doomed", new Vector3(-1f, 0f, 0f));
        hidden.GameObject.SetActive(false);
        world.Destroy(doomed.GameObject);
        // The list starts with a stale entry, which the query has to clear. No frame has run since
        // Destroy, so the doomed collider must be skipped from that call on.
        var results = new List<Collider2D> { doomed };

        var n = world.Physics.OverlapPointAll(new Vector2(-1f, 0.1f), results);

        Assert.Equal(3, n);
        Assert.Equal<Collider2D>([board, fruit, slime], results);
        Assert.Same(board, world.Physics.OverlapPoint(new Vector2(-1f, 0.1f)));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(20f, 0f)));
    }

    [Fact]
    public void The_static_facade_reads_the_current_world()
    {
        var world = new World();
        var fruit = Add<CircleCollider2D>(world, "fruit", Vector3.Zero);
        using var _ = world.MakeCurrent();

        Assert.Same(fruit, Physics.OverlapPoint(Vector2.Zero));
        var results = new List<Collider2D>();
        // The centres are 0.9 apart and the radii add up to 1, so they overlap. The box in the
        // next query starts at x = 1.5, well past the fruit's edge at 0.5.
        Assert.Equal(1, Physics.OverlapCircleAll(new Vector2(0.9f, 0f), 0.5f, results));
        Assert.Equal(0, Physics.OverlapBoxAll(new Vector2(2f, 0f), new Vector2(1f, 1f), results));
    }

    [Fact]
    public void Colliders_follow_parent_scale_and_rotated_offsets()
    {
        var world = new World();
        var parent = world.CreateGameObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        parent.Transform.LocalRotation = 90f;
        var box = Add<BoxCollider2D>(world, "box", Vector3.Zero, c => c.Offset = new Vector2(1f, 0f));
        // The box keeps its local position and takes on the parent's scale and rotation. Keeping
        // the world position would adjust the local values instead.
        box.Transform.SetParent(parent.Transform, keepWorldPosition: false);

        var bounds = box.Bounds;

        // Offset (1, 0) scaled by 2 and turned a quarter lands at (0, 2); the box itself stays axis-aligned.
        Assert.Equal(0f, bounds.Center.X, 4);
        Assert.Equal(2f, bounds.Center.Y, 4);
        Assert.Equal(2f, bounds.Size.X, 4);
        Assert.Equal(3f, bounds.Size.Y, 4);
    }

    /// <summary>
    /// The default radius is 0.5, so the squared distance may be at most 0.25. The point (0.35,
    /// 0.35) gives 0.245 and is inside, (0.36, 0.36) gives 0.2592 and is outside, and (0.5, 0) lies
    /// exactly on the edge and counts.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.51f, 0f, false)]
    [InlineData(0.35f, 0.35f, true)]
    [InlineData(0.36f, 0.36f, false)]
    public void Circle_point_test_uses_the_radius_and_includes_the_edge(float x, float y, bool expected)
    {
        var world = new World();
        var c = Add<CircleCollider2D>(world, "c", Vector3.Zero);
        Assert.Equal(expected, c.OverlapPoint(new Vector2(x, y)));
    }
}
