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
/// <see cref="DestroyWhenDone"/> it destroys its object. The particle buffer and the bursts' fired flags are
/// rented at Play and given back when the effect is destroyed; the simulation itself allocates nothing.
/// </summary>
public sealed class ParticleEffect : Component, IReusableComponent
{
    private Particle[] _particles = [];
    private bool[] _fired = [];
    private int _burstCount;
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

    /// <summary>Live particles for the host to draw.</summary>
    /// <summary>The live particles, their size and colour brought up to date first.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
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
        }

        if (_fired.Length < Bursts.Count)
        {
            ReturnFired();
            _fired = ArrayPool<bool>.Shared.Rent(Bursts.Count);
        }

        _burstCount = Bursts.Count;
        Array.Clear(_fired, 0, _burstCount);

        _count = 0;
        _elapsed = 0f;
        _rng = (uint)World.Random.Range(1, int.MaxValue);
        IsPlaying = true;
    }

    /// <summary>Its buffers went back to the shared pool when it was destroyed; <see cref="Bursts"/> is refilled from content.</summary>
    public void ResetForReuse()
    {
        _count = 0;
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
    }

    protected internal override void OnDestroy()
    {
        _count = 0;
        ReturnBuffer();
        ReturnFired();
    }

    private void ReturnFired()
    {
        if (_fired.Length > 0)
        {
            ArrayPool<bool>.Shared.Return(_fired);
            _fired = [];
            _burstCount = 0;
        }
    }

    private void ReturnBuffer()
    {
        if (_particles.Length > 0)
        {
            ArrayPool<Particle>.Shared.Return(_particles);
            _particles = [];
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
        var pending = false;
        for (var i = 0; i < _burstCount && i < Bursts.Count; i++)
        {
            if (_fired[i])
            {
                continue;
            }

            var burst = Bursts[i];
            if (_elapsed + 1e-6f < burst.Delay)
            {
                pending = true;
                continue;
            }

            _fired[i] = true;
            Emit(burst, i);
        }

        return pending;
    }

    private void Emit(ParticleBurst burst, int index)
    {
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

            _particles[_count++] = new Particle
            {
                Position = start,
                Velocity = new Vector2(cos, sin) * speed,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, Lerp(burst.LifetimeMin, burst.LifetimeMax, NextFloat())),
                Size = burst.StartSize,
                Color = burst.StartColor,
                Rotation = 0f,
                Spin = Lerp(burst.SpinMin, burst.SpinMax, NextFloat()),
                BurstIndex = index,
            };
        }
    }

    private void Simulate(float dt)
    {
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: draw order within one effect does not matter.
                _particles[i] = _particles[--_count];
                continue;
            }

            var burst = Bursts[p.BurstIndex];
            p.Velocity.Y -= burst.Gravity * dt;
            if (burst.Drag > 0f)
            {
                p.Velocity *= MathF.Max(0f, 1f - burst.Drag * dt);
            }

            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }

        _looksStale = true;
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
