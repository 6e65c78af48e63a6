using Orchard.Engine.Audio;

namespace Orchard.Game.Scripts.Logic.Misc.Triggers;

/// <summary>Plays <see cref="clip"/> once through the sound manager's throttled queue.</summary>
public class PlaySound : TriggerAction
{
    public AudioClip? clip;

    public override void Execute()
    {
        if (GameLocator.HasInstance)
        {
            GameLocator.Instance.SoundManager?.PlaySound(clip);
        }
    }
}
