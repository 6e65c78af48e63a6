/*
 * Checks that a running world stops allocating managed memory once it is warm. The test fills a
 * world with 40 moving, animated, colliding objects and one particle burst, then runs 300 frames
 * so that anything built on first use exists. It then compares the thread's allocation counter
 * before and after 300 more frames. The nested component and iterator keep movement and coroutines
 * busy in both halves.
 */
using System.Collections;
using System.Numerics;
using Orchard.Common;
using Orchard.Engine.Core;
using Orchard.Engine.Physics2D;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Core;

public sealed class FrameLoopAllocationTests
{
    private sealed class Drifter : Component
    {
        public float Speed { get; set; }

        protected internal override void Update(float deltaTime)
        {
            var p = Transform.Position;
            var x = p.X + Speed * deltaTime;
            // Past the edge the outside x is still stored; with equal frame times the next step
            // lands back inside, so the speed does not flip on every frame.
            if (MathF.Abs(x) > 3f)
            {
                Speed = -Speed;
            }

            Transform.Position = new Vector3(x, p.Y, 0f);
        }

        protected internal override void OnTriggerStay2D(Collider2D other)
        {
        }
    }

    private static IEnumerator Ticker(WaitForSeconds wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    [Fact]
    public void A_steady_busy_frame_allocates_nothing()
    {
        var world = new World();
        using (world.MakeCurrent())
        {
            var clip = new AnimationClip
            {
                Loop = true,
                Tracks = [new AnimationTrack { Property = AnimationProperty.Scale, Keys = [new() { Time = 0f, Value = 1f }, new() { Time = 0.5f, Value = 1.2f, Ease = Ease.SineInOut }] }],
            };
            var controller = new AnimatorController { States = [new AnimatorState { Name = "idle", Clip = clip }] };
            for (var i = 0; i < 40; i++)
            {
                var obj = world.CreateGameObject($"o{i}");
                obj.Transform.Position = new Vector3(i * 0.15f - 3f, i % 4, 0f);
                obj.AddComponent<SpriteRenderer>();
                obj.AddComponent<Drifter>().Speed = 0.5f + i % 3;
                var collider = i % 2 == 0 ? (Collider2D)obj.AddComponent<CircleCollider2D>() : obj.AddComponent<BoxCollider2D>();
                collider.IsTrigger = i % 3 == 0;
                obj.AddComponent<Animator>().Controller = controller;
                obj.AddComponent<TextRenderer>().Text = "12";
                obj.AddComponent<Rigidbody2D>();
                // This second Drifter keeps Speed 0, so it adds no movement; its iterator yields
                // the same WaitForSeconds on each lap instead of making a new one.
                obj.AddComponent<Drifter>().StartCoroutine(Ticker(new WaitForSeconds(0.1f)));
            }

            var efx = world.CreateGameObject("efx");
            efx.SetActive(false);
            var effect = efx.AddComponent<ParticleEffect>();
            // A lifetime of 1000 s outlasts all 600 frames (10 s), so the particles are still
            // simulated while memory is measured.
            effect.Bursts = [new ParticleBurst { Count = 50, LifetimeMin = 1000f, LifetimeMax = 1000f, Gravity = 1f, Drag = 0.1f }];
            effect.DestroyWhenDone = false;
            efx.SetActive(true);
        }

        for (var i = 0; i < 300; i++)
        {
            world.Tick(1f / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            world.Tick(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: a world without touching colliders would leave the contact code
        // idle.
        Assert.True(world.Physics.ActivePairCount > 0);
    }
}
