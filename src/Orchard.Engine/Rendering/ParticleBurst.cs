using Orchard.Common;
using Orchard.Engine.Content;

namespace Orchard.Engine.Rendering;

/// <summary>
/// A data-defined burst of particles. Angles are degrees counter-clockwise from the object's right
/// (its +x axis, turned by its rotation); speeds are world units per second; gravity pulls down in
/// world units per second squared. Content shares one instance among all effects built from a template,
/// so a burst is not changed once loaded.
/// </summary>
[ContentShared]
public sealed class ParticleBurst
{
    public int Count { get; set; } = 10;

    /// <summary>Seconds after <see cref="ParticleEffect.Play"/> before the burst fires.</summary>
    public float Delay { get; set; }

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 2f;

    public float AngleMin { get; set; }

    public float AngleMax { get; set; } = 360f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float SpawnRadius { get; set; }

    public float Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Degrees per second.</summary>
    public float SpinMin { get; set; }

    public float SpinMax { get; set; }

    /// <summary>World units.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; }

    public Ease SizeEase { get; set; } = Ease.Linear;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public Ease ColorEase { get; set; } = Ease.Linear;

    /// <summary>Null draws a soft dot.</summary>
    public Sprite? Sprite { get; set; }

    public int SortingOrder { get; set; }
}
