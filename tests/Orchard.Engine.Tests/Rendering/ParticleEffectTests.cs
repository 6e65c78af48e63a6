/*
 * Checks the life of a ParticleEffect: firing bursts, moving and ageing particles, finishing, and
 * destroying its object when asked. Make builds an effect with its bursts already set, and the
 * tests step the world and read ParticleCount and Particles. The tick that fires a burst leaves
 * its particles at their starting point, so ages count from the tick after it. The later tests
 * cover what is shared or put off: the world's random seed, the reused arrays of fired flags, and
 * moves that wait until somebody reads the particles.
 */
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Rendering;

public sealed class ParticleEffectTests
{
    private static ParticleEffect Make(World world, bool destroyWhenDone, params ParticleBurst[] bursts)
    {
        using var _ = world.MakeCurrent();
        var obj = world.CreateGameObject("efx");
        // The object stays inactive until the bursts and DestroyWhenDone are set, so the effect
        // does not start without them.
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Bursts = [.. bursts];
        effect.DestroyWhenDone = destroyWhenDone;
        obj.SetActive(true);
        return effect;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_effect_removes_its_object()
    {
        var world = new World();
        var effect = Make(world, true, new ParticleBurst { Count = 12, LifetimeMin = 0.5f, LifetimeMax = 0.5f });
        effect.Transform.Position = new System.Numerics.Vector3(2f, 3f, 0f);

        // The object was moved before this tick, so the particles must take their origin when the
        // burst fires and not when the effect is built.
        world.Tick(0.1f);
        Assert.Equal(12, effect.ParticleCount);
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(new System.Numerics.Vector2(2f, 3f), p.Position));

        // Brings the particles to an age of 0.4 s out of 0.5 s, so all 12 are still alive.
        for (var i = 0; i < 4; i++)
        {
            world.Tick(0.1f);
        }

        Assert.Equal(12, effect.ParticleCount);
        Assert.False(effect.GameObject.IsDestroyed);

        // Two ticks take the age to 0.6 s, clear of the 0.5 s limit, where float rounding could
        // tip the result either way.
        world.Tick(0.1f);
        world.Tick(0.1f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void Particles_fly_fade_shrink_and_fall()
    {
        var world = new World();
        var effect = Make(world, false, new ParticleBurst
        {
            Count = 1,
            LifetimeMin = 1f,
            LifetimeMax = 1f,
            SpeedMin = 2f,
            SpeedMax = 2f,
            AngleMin = 0f,
            AngleMax = 0f,
            Gravity = 4f,
            StartSize = 1f,
            EndSize = 0f,
            StartColor = Color.White,
            EndColor = Color.White.WithAlpha(0f),
        });
        world.Tick(0.1f);

        // Half of the 1 s life: x is about 2 × 0.5 = 1, while size and alpha are halfway from 1 to
        // 0. The exact fall would be 0.5 × 4 × 0.5² = 0.5, but the result of stepping depends on
        // the order of the updates, hence the loose bound on y.
        for (var i = 0; i < 5; i++)
        {
            world.Tick(0.1f);
        }

        var p = effect.Particles[0];
        Assert.True(p.Position.X > 0.9f && p.Position.X < 1.1f, $"x {p.Position.X}");
        Assert.True(p.Position.Y < -0.3f, $"y {p.Position.Y}");
        Assert.Equal(0.5f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Fact]
    public void Delayed_bursts_wait_and_the_object_stays_when_asked()
    {
        var world = new World();
        var effect = Make(
            world,
            false,
            new ParticleBurst { Count = 3, LifetimeMin = 0.1f, LifetimeMax = 0.1f },
            new ParticleBurst { Count = 5, Delay = 0.3f, LifetimeMin = 0.1f, LifetimeMax = 0.1f });

        world.Tick(0.1f);
        Assert.Equal(3, effect.ParticleCount);
        world.Tick(0.1f);
        Assert.Equal(0, effect.ParticleCount);
        // No particle is alive here, yet the effect goes on playing because its second burst is
        // still to come at 0.3 s.
        Assert.True(effect.IsPlaying);
        world.Tick(0.1f);
        Assert.Equal(5, effect.ParticleCount);
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(1, p.BurstIndex));

        for (var i = 0; i < 3; i++)
        {
            world.Tick(0.1f);
        }

        Assert.False(effect.IsPlaying);
        Assert.False(effect.GameObject.IsDestroyed);

        // Play starts over on a finished effect: the first burst fires again, so its fired flag
        // must have been cleared.
        effect.Play();
        world.Tick(0.1f);
        Assert.Equal(3, effect.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_spray()
    {
        static float[] Spray(int seed)
        {
            var world = new World(new WorldOptions { Seed = seed });
            var effect = Make(world, false, new ParticleBurst { Count = 8, SpeedMin = 1f, SpeedMax = 3f });
            // The first tick fires the burst and the second moves the particles, so the random
            // speeds show in the positions.
            world.Tick(0.1f);
            world.Tick(0.1f);
            return [.. effect.Particles.ToArray().SelectMany(p => new[] { p.Position.X, p.Position.Y })];
        }

        Assert.Equal(Spray(9), Spray(9));
        // Guards the line above: a spray that ignored the seed would pass that one as well.
        Assert.NotEqual(Spray(9), Spray(10));
    }

    [Fact]
    public void Fired_flags_handed_on_from_a_finished_effect_start_cleared()
    {
        var world = new World();
        var quick = new ParticleBurst { Count = 1, LifetimeMin = 0.05f, LifetimeMax = 0.05f };
        // Five bursts that all fire leave five flags set by the time the effect is done.
        var done = Make(world, true, quick, quick, quick, quick, quick);
        for (var i = 0; i < 5; i++)
        {
            world.Tick(0.1f);
        }

        Assert.True(done.GameObject.IsDestroyed);

        // Fresh effects rent flag arrays; each must still fire all of its own bursts.
        var next = Make(world, false, quick, quick, quick);
        var late = Make(world, false, quick, new ParticleBurst { Count = 4, Delay = 0.15f, LifetimeMin = 1f, LifetimeMax = 1f });
        // Flags still set from the finished effect would show here as missing bursts: 3 are due at
        // once in one effect, and 1 in the other.
        world.Tick(0.01f);
        Assert.Equal(3, next.ParticleCount);
        Assert.Equal(1, late.ParticleCount);
        world.Tick(0.1f);
        // At 0.21 s the quick particle, which lives 0.05 s, is gone and the burst delayed by 0.15
        // s has fired, so exactly its 4 remain.
        world.Tick(0.1f);
        Assert.Equal(4, late.ParticleCount);
    }

    [Fact]
    public void Particles_read_now_and_then_are_the_ones_read_every_frame()
    {
        // Moves wait for a reader: catching up many frames at once (past the step buffer too) must give the
        // very numbers, in the very order, that a reader of every frame sees.
        float[] dts = [0.016f, 0.021f, 0.0333f, 0.016f, 0.05f, 0.008f];
        // Must be in ascending order, as the last entry ends the run. The gaps range from a single
        // frame to 36, and 46 comes right after 45 to check a read that follows a long catch-up.
        int[] looks = [1, 2, 9, 45, 46, 80];
        var every = Run(readEveryFrame: true);
        var sometimes = Run(readEveryFrame: false);
        Assert.Equal(looks.Length, sometimes.Count);
        for (var k = 0; k < looks.Length; k++)
        {
            // Keeps the comparison from passing on empty arrays. By frame 60 about 1.46 s have
            // gone by, and the last particle can live only until 0.2 + 1.2 = 1.4 s, so later looks
            // may be empty.
            Assert.True(every[looks[k]].Length > 0 || looks[k] > 60, $"nothing alive at frame {looks[k]}");
            // The run that reads each frame is indexed by frame number, the other by its position
            // in looks.
            Assert.Equal(every[looks[k]], sometimes[k]);
        }

        List<Particle[]> Run(bool readEveryFrame)
        {
            var world = new World(new WorldOptions { Seed = 5 });
            var effect = Make(
                world,
                false,
                new ParticleBurst { Count = 40, LifetimeMin = 0.1f, LifetimeMax = 0.9f, Gravity = 3f, Drag = 0.8f, SpinMin = -90f, SpinMax = 90f, SpawnRadius = 0.3f },
                new ParticleBurst { Count = 25, Delay = 0.2f, LifetimeMin = 0.5f, LifetimeMax = 1.2f, SpeedMin = 0.5f, SpeedMax = 4f, Gravity = -1f },
                new ParticleBurst { Count = 10, Delay = 0.6f, LifetimeMin = 0.05f, LifetimeMax = 0.3f });
            var seen = new List<Particle[]>();
            for (var frame = 0; frame <= looks[^1]; frame++)
            {
                world.Tick(dts[frame % dts.Length]);
                // Moves the object after each tick, so the delayed bursts start from other places
                // than the first one. Moves made up later must still begin at the origin that held
                // when the burst fired.
                effect.Transform.Position = new System.Numerics.Vector3(frame * 0.1f, -frame * 0.05f, 0f);
                if (readEveryFrame || looks.Contains(frame))
                {
                    // Copies the particles, so each entry keeps the state of its own frame while
                    // the effect moves on.
                    seen.Add(effect.Particles.ToArray());
                }
            }

            return seen;
        }
    }
}
