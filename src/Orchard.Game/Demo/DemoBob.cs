/*
 * Writes a fresh pose to the SpriteRenderer on the same object each frame, and does nothing if
 * Awake found no renderer.
 */
namespace Orchard.Game.Demo;

/// <summary>Bobs a sprite up and down with a little squash at the bottom of each hop.</summary>
public sealed class DemoBob : Component
{
    public float Period { get; set; } = 1.2f;

    public float Height { get; set; } = 0.12f;

    public float Phase { get; set; }

    private SpriteRenderer? _renderer;
    private float _time;

    protected override void Awake() => _renderer = GameObject.GetComponent<SpriteRenderer>();

    protected override void Update(float dt)
    {
        if (_renderer is null)
        {
            return;
        }

        _time += dt;
        // Phase is a fraction of a cycle; Period must not be 0.
        float t = ((_time / Period) + Phase) % 1f;
        float hop = MathF.Abs(MathF.Sin(t * MathF.PI));
        // At the bottom (hop 0) squash is 0.92, giving a scale of 1.08 by 0.92; at the top both
        // are 1.
        float squash = 1f - (0.08f * (1f - hop));
        _renderer.Pose = new AnimationPose(new Vector2(0f, hop * Height), new Vector2(2f - squash, squash), 0f, Color.White);
    }
}
