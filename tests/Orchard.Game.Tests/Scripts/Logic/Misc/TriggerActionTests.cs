/*
 * Tests the sound action, run through a cloned trigger and on its own, by looking at the clips
 * queued in the sound manager.
 */
using Orchard.Engine.Audio;
using Orchard.Game.Scripts.Logic.Misc.Triggers;
using Orchard.Game.Tests.Shell;

namespace Orchard.Game.Tests.Scripts.Logic.Misc;

public class TriggerActionTests
{
    [Fact]
    public void PlaySound_on_a_cloned_trigger_queues_its_shared_clip_once_per_run()
    {
        using var shell = new ShellWorld();
        var clip = new AudioClip("sfx_title", new float[64], 22050);
        var definition = new GameTrigger { evt = new GameEventModel(), actions = [new PlaySound { clip = clip }] };

        var clone = definition.Clone();
        clone.Init();
        clone.DoTrigger();
        clone.DoTrigger();

        // The clone has to share the clip object, because the queue below is looked up by that
        // clip. Two runs of the trigger give a count of 2.
        Assert.Same(clip, ((PlaySound)clone.actions[0]!).clip);
        Assert.Equal(2, shell.Locator.SoundManager.clip2play[clip]);
    }

    [Fact]
    public void PlaySound_without_a_clip_does_nothing()
    {
        using var shell = new ShellWorld();
        new PlaySound().Execute();
        Assert.Empty(shell.Locator.SoundManager.clip2play);
    }
}
