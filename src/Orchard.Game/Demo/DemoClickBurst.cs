using Orchard.Engine.Audio;
using Orchard.Engine.Content;

namespace Orchard.Game.Demo;

/// <summary>On every press: the burst template where the pointer is, and a sound.</summary>
public sealed class DemoClickBurst : Component
{
    public Template? burst;

    public AudioClip? sound;

    public float volume = 0.8f;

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
        if (burst is not null)
        {
            World.Instantiate(burst, at);
        }

        if (sound is not null)
        {
            World.Audio.PlayOneShot(sound, volume);
        }

        Debug.Log("演示：点击");
    }
}
