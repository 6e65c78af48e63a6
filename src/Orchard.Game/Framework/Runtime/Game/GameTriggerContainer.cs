namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Owns live triggers and runs those listening to a raised event model. Failures are not caught here.</summary>
public class GameTriggerContainer
{
    public List<GameTriggerSO> initTriggers = [];
    public List<GameTrigger> triggers = [];

    /// <summary>Adds the bundles' triggers as they are, not cloned.</summary>
    public void Init()
    {
        foreach (var bundle in initTriggers)
        {
            foreach (var trigger in bundle.gameTriggers)
            {
                AddTrigger(trigger);
            }
        }
    }

    public void AddTrigger(GameTrigger trigger)
    {
        triggers.Add(trigger);
        trigger.Init();
    }

    /// <summary>Adds an initialised clone of each trigger of the bundle.</summary>
    public void AddTrigger(GameTriggerSO bundle)
    {
        foreach (var trigger in bundle.gameTriggers)
        {
            AddTrigger(trigger.Clone());
        }
    }

    public void RemoveTrigger(GameTrigger trigger)
    {
        if (triggers.Remove(trigger))
        {
            trigger.Destroy();
        }
    }

    public void RaiseTrigger(GameEventModel evt)
    {
        foreach (var trigger in triggers)
        {
            if (trigger.evt == evt)
            {
                trigger.DoTrigger();
            }
        }
    }

    public void Clear()
    {
        foreach (var trigger in triggers)
        {
            trigger.Destroy();
        }

        triggers.Clear();
    }
}
