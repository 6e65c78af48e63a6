using System.Buffers;
using System.Numerics;
using Orchard.Common;
using Orchard.Engine.Core;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Particle bursts simulated in world space in Update (scaled time unless <see cref="UseUnscaledTime"/>).
/// <see cref="Play"/> arms every burst; a burst fires at the first Update at which its delay has passed,
/// from the object's position at that moment, so an effect placed right after it was created fires where
/// it was placed. When every burst has fired and every particle has died the effect stops, and with
/// <see cref="DestroyWhenDone"/> it destroys its object. The particle buffer and the bursts' state are
/// rented at Play and given back when the effect is destroyed; the simulation itself allocates nothing.
/// <para>
/// Each frame ages the bursts and removes the particles that died; their moves wait until someone reads
/// <see cref="Particles"/> (the window, every frame), which applies the frames' steps one by one, so a
/// reader sees the same numbers as if every frame had moved them. A run without a window never pays.
/// </para>
/// </summary>
public sealed class ParticleEffect : Component, IReusableComponent
{
    // Frames whose moves are not applied yet; a full buffer is applied at once.
    private const int StepCapacity = 32;

    private Particle[] _particles = [];

    // Each particle's lifetime and burst beside it, in the same order: the search for the dead reads
    // these few bytes, not the whole particle.
    private ParticleLife[] _lives = [];
    private BurstState[] _bursts = [];
    private float[] _steps = [];
    private int _stepCount;
    private int _burstCount;
    private int _unfired;
    private int _count;
    private bool _looksStale;
    private float _elapsed;
    private uint _rng;

    /// <summary>The effect's own list: a reused effect clears it and content fills it again.</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];

    public bool PlayOnAwake { get; set; } = true;

    public bool DestroyWhenDone { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The live particles, their moves, size and colour brought up to date first.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            ApplySteps();
            RefreshLooks();
            return _particles.AsSpan(0, _count);
        }
    }

    public int ParticleCount => _count;

    /// <summary>Starts (or restarts) every burst; live particles of an earlier play are cleared.</summary>
    public void Play()
    {
        var capacity = 0;
        foreach (var b in Bursts)
        {
            capacity += Math.Max(0, b.Count);
        }

        if (_particles.Length < capacity)
        {
            // Effects come and go by the dozen on a busy board: their buffers are shared, not garbage.
            ReturnBuffer();
            _particles = ArrayPool<Particle>.Shared.Rent(capacity);
            _lives = ArrayPool<ParticleLife>.Shared.Rent(_particles.Length);
        }

        if (_bursts.Length < Bursts.Count)
        {
            ReturnBursts();
            _bursts = ArrayPool<BurstState>.Shared.Rent(Bursts.Count);
        }

        if (_steps.Length == 0)
        {
            _steps = ArrayPool<float>.Shared.Rent(StepCapacity);
        }

        _burstCount = Bursts.Count;
        _unfired = _burstCount;
        Array.Clear(_bursts, 0, _burstCount);

        _count = 0;
        _stepCount = 0;
        _elapsed = 0f;
        _rng = (uint)World.Random.Range(1, int.MaxValue);
        IsPlaying = true;
    }

    /// <summary>It kept its buffers while parked (they are cleared on play); <see cref="Bursts"/> is refilled from content.</summary>
    public void ResetForReuse()
    {
        _count = 0;
        _stepCount = 0;
        _looksStale = false;
        _elapsed = 0f;
        _rng = 0;
        (Bursts ??= []).Clear();
        PlayOnAwake = true;
        DestroyWhenDone = true;
        UseUnscaledTime = false;
        IsPlaying = false;
    }

    /// <summary>Stops at once; the particles disappear.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _count = 0;
        _stepCount = 0;
    }

    protected internal override void OnDestroy()
    {
        _count = 0;
        _stepCount = 0;
        if (GameObject.InPooledTree)
        {
            // Parked to come back as a new effect of its template: it keeps its buffers. After a peak of
            // live effects the shared pool keeps only a few dozen of those handed back, so the next peak
            // would rent new ones.
            return;
        }

        ReturnBuffer();
        ReturnBursts();
        if (_steps.Length > 0)
        {
            ArrayPool<float>.Shared.Return(_steps);
            _steps = [];
        }
    }

    private void ReturnBursts()
    {
        if (_bursts.Length > 0)
        {
            ArrayPool<BurstState>.Shared.Return(_bursts);
            _bursts = [];
            _burstCount = 0;
        }
    }

    private void ReturnBuffer()
    {
        if (_particles.Length > 0)
        {
            ArrayPool<Particle>.Shared.Return(_particles);
            ArrayPool<ParticleLife>.Shared.Return(_lives);
            _particles = [];
            _lives = [];
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update(float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }

        var dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : deltaTime;
        Simulate(dt);
        _elapsed += dt;
        var pending = FireDueBursts();
        if (pending || _count > 0)
        {
            return;
        }

        IsPlaying = false;
        if (DestroyWhenDone)
        {
            World.Destroy(GameObject);
        }
    }

    /// <summary>Fires bursts whose delay has passed; returns whether any is still waiting.</summary>
    private bool FireDueBursts()
    {
        if (_unfired == 0)
        {
            return false;
        }

        var pending = false;
        for (var i = 0; i < _burstCount && i < Bursts.Count; i++)
        {
            if (_bursts[i].Fired)
            {
                continue;
            }

            var burst = Bursts[i];
            if (_elapsed + 1e-6f < burst.Delay)
            {
                pending = true;
                continue;
            }

            _unfired--;
            _bursts[i] = new BurstState { Fired = true, Age = 0f, FirstStep = _stepCount, FirstDeath = Emit(burst, i) };
        }

        return pending;
    }

    /// <summary>Emits the burst's particles; returns the shortest lifetime among them.</summary>
    private float Emit(ParticleBurst burst, int index)
    {
        var shortest = float.PositiveInfinity;
        var p = Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        var baseAngle = Transform.Rotation;
        var n = Math.Min(Math.Max(0, burst.Count), _particles.Length - _count);
        for (var k = 0; k < n; k++)
        {
            var angle = (baseAngle + Lerp(burst.AngleMin, burst.AngleMax, NextFloat())) * (MathF.PI / 180f);
            var speed = Lerp(burst.SpeedMin, burst.SpeedMax, NextFloat());
            var (sin, cos) = MathF.SinCos(angle);
            var start = origin;
            if (burst.SpawnRadius > 0f)
            {
                var a = NextFloat() * 2f * MathF.PI;
                var r = burst.SpawnRadius * MathF.Sqrt(NextFloat());
                start += new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }

            var lifetime = MathF.Max(1e-3f, Lerp(burst.LifetimeMin, burst.LifetimeMax, NextFloat()));
            shortest = MathF.Min(shortest, lifetime);
            _lives[_count] = new ParticleLife(lifetime, index);
            _particles[_count++] = new Particle
            {
                Position = start,
                Velocity = new Vector2(cos, sin) * speed,
                Age = 0f,
                Lifetime = lifetime,
                Size = burst.StartSize,
                Color = burst.StartColor,
                Rotation = 0f,
                Spin = Lerp(burst.SpinMin, burst.SpinMax, NextFloat()),
                BurstIndex = index,
            };
        }

        return shortest;
    }

    private void Simulate(float dt)
    {
        // Every particle of a burst left with it, so their ages are the burst's, summed the same way.
        var dying = false;
        for (var b = 0; b < _burstCount; b++)
        {
            ref var state = ref _bursts[b];
            if (state.Fired)
            {
                state.Age += dt;
                dying |= state.Age >= state.FirstDeath;
            }
        }

        if (dying)
        {
            RemoveDead();
        }

        if (_count == 0)
        {
            _stepCount = 0;
        }
        else
        {
            if (_stepCount == _steps.Length)
            {
                ApplySteps();
            }

            _steps[_stepCount++] = dt;
        }

        _looksStale = true;
    }

    private void RemoveDead()
    {
        for (var b = 0; b < _burstCount; b++)
        {
            _bursts[b].FirstDeath = float.PositiveInfinity;
        }

        var lives = _lives;
        var i = 0;
        while (i < _count)
        {
            var life = lives[i];
            ref var state = ref _bursts[life.Burst];
            if (state.Age >= life.Lifetime)
            {
                // Swap-remove: draw order within one effect does not matter.
                _count--;
                _particles[i] = _particles[_count];
                lives[i] = lives[_count];
                continue;
            }

            state.FirstDeath = MathF.Min(state.FirstDeath, life.Lifetime);
            i++;
        }
    }

    /// <summary>Moves every live particle through the frames since it was last moved, one frame at a time.</summary>
    private void ApplySteps()
    {
        if (_stepCount == 0)
        {
            return;
        }

        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            ref readonly var state = ref _bursts[p.BurstIndex];
            var burst = Bursts[p.BurstIndex];
            var gravity = burst.Gravity;
            var drag = burst.Drag;
            for (var s = state.FirstStep; s < _stepCount; s++)
            {
                var dt = _steps[s];
                p.Velocity.Y -= gravity * dt;
                if (drag > 0f)
                {
                    p.Velocity *= MathF.Max(0f, 1f - drag * dt);
                }

                p.Position += p.Velocity * dt;
                p.Rotation += p.Spin * dt;
            }

            p.Age = state.Age;
        }

        for (var b = 0; b < _burstCount; b++)
        {
            _bursts[b].FirstStep = 0;
        }

        _stepCount = 0;
    }

    // Size and colour only matter to whoever reads the particles (the window's drawing): a run
    // without a window never pays for their eases.
    private void RefreshLooks()
    {
        if (!_looksStale)
        {
            return;
        }

        _looksStale = false;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var burst = Bursts[p.BurstIndex];
            var t = p.Age / p.Lifetime;
            p.Size = Lerp(burst.StartSize, burst.EndSize, Easing.Evaluate(burst.SizeEase, t));
            p.Color = Color.Lerp(burst.StartColor, burst.EndColor, Easing.Evaluate(burst.ColorEase, t));
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// A burst's progress in this play: fired or not, its particles' age, the first step they have not
    /// taken, and the shortest lifetime among them (no frame before it need look for the dead).
    /// </summary>
    private struct BurstState
    {
        public bool Fired;
        public float Age;
        public int FirstStep;
        public float FirstDeath;
    }

    private readonly record struct ParticleLife(float Lifetime, int Burst);

    /// <summary>xorshift32: the effect's own stream, so effects do not shift the game's random sequence per particle.</summary>
    private float NextFloat()
    {
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
