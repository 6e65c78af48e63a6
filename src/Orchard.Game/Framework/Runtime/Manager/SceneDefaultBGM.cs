using Orchard.Engine.Audio;

namespace Orchard.Game.Framework.Runtime.Manager;

/// <summary>Gives a scene its music: on its first frame it requests the clip at priority 0, looping.</summary>
public class SceneDefaultBGM : Component
{
    public AudioClip? clip;

    protected override void Start()
    {
        if (clip is not null)
        {
            GameLocator.Instance.SoundManager.PlayBGM(clip, 0, true);
        }
    }
}
