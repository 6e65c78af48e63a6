using Orchard.Engine.Audio;

namespace Orchard.Game.Demo;

/// <summary>On every press: a burst of tinted sparks where the pointer is, and a sound.</summary>
public sealed class DemoClickBurst : Component
{
    private static readonly Color[] s_colors =
    [
        Color.FromHex("#FF5A4E"), Color.FromHex("#FFA53A"), Color.FromHex("#FFD84A"),
        Color.FromHex("#5ED6B4"), Color.FromHex("#58B8FF"), Color.FromHex("#9B6BFF"),
    ];

    public Sprite? Spark { get; set; }

    public Sprite? Star { get; set; }

    public AudioClip? Sound { get; set; }

    public int Count { get; set; } = 14;

    /// <summary>Presses seen so far; tests read it.</summary>
    public int Bursts { get; private set; }

    protected override void Update(float dt)
    {
        if (!Input.GetMouseButtonDown(0))
        {
            return;
        }

        Bursts++;
        Vector3 at = World.MainCamera.ScreenToWorldPoint(Input.MousePosition);
        for (int i = 0; i < Count; i++)
        {
            Sprite? sprite = i % 3 == 0 ? Star : Spark;
            if (sprite is null)
            {
                continue;
            }

            GameObject spark = World.CreateGameObject("DemoSpark");
            spark.Transform.LocalPosition = at;
            SpriteRenderer r = spark.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = 100;
            r.Color = s_colors[Random.Range(0, s_colors.Length)];
            float size = Random.Range(0.25f, 0.5f);
            r.Size = new Vector2(size, size);
            float angle = (i / (float)Count * MathF.Tau) + Random.Range(-0.2f, 0.2f);
            float speed = Random.Range(3f, 6f);
            DemoSpark s = spark.AddComponent<DemoSpark>();
            s.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            s.Spin = Random.Range(-360f, 360f);
            s.Life = Random.Range(0.45f, 0.8f);
        }

        if (Sound is not null)
        {
            World.Audio.PlayOneShot(Sound, 0.8f);
        }

        Debug.Log("演示：点击");
    }
}
