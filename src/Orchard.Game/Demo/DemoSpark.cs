/*
 * Ages one particle until Life is reached, moving and fading it from values its creator sets. The
 * starting colour is taken in Awake, so a tint given to the renderer later is overwritten.
 */
namespace Orchard.Game.Demo;

/// <summary>One particle of the click burst: flies, slows, shrinks and fades, then removes itself.</summary>
public sealed class DemoSpark : Component
{
    public Vector2 Velocity { get; set; }

    public float Life { get; set; } = 0.6f;

    public float Spin { get; set; }

    private SpriteRenderer? _renderer;
    private float _age;
    private Color _tint = Color.White;

    protected override void Awake()
    {
        _renderer = GameObject.GetComponent<SpriteRenderer>();
        if (_renderer is not null)
        {
            _tint = _renderer.Color;
        }
    }

    protected override void Update(float dt)
    {
        _age += dt;
        if (_age >= Life)
        {
            World.Destroy(GameObject);
            return;
        }

        // Stays below 1, and a Life of 0 or less never gets here.
        float k = _age / Life;
        // Drag by elapsed time: 5% of the speed is left after one second at any frame rate.
        Velocity *= MathF.Pow(0.05f, dt);
        Velocity += new Vector2(0f, -3f * dt);
        Transform.LocalPosition += new Vector3(Velocity * dt, 0f);
        Transform.LocalRotation += Spin * dt;
        // Shrinking leads fading: at k = 0.5 the scale is 0.75 while alpha is still 0.875.
        float s = 1f - (k * k);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_renderer is not null)
        {
            _renderer.Color = _tint.WithAlpha(1f - (k * k * k));
        }
    }
}
