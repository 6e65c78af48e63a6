namespace Orchard.Game.Framework.Runtime;

/// <summary>
/// A designer-made reaction: when <see cref="evt"/> happens and every condition holds, the actions run
/// in order. Empty entries in either array are skipped everywhere.
/// </summary>
public class GameTrigger
{
    public string name = "";
    public GameEventModel? evt;
    public TriggerCondition?[] conditions = [];
    public TriggerAction?[] actions = [];
    public int conditionCounter;

    /// <summary>A copy with its own condition and action clones; assets (the event, clips) stay shared.</summary>
    public GameTrigger Clone()
    {
        var copy = (GameTrigger)MemberwiseClone();
        copy.conditions = new TriggerCondition?[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            copy.conditions[i] = conditions[i]?.Clone();
        }

        copy.actions = new TriggerAction?[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            copy.actions[i] = actions[i]?.Clone();
        }

        return copy;
    }

    public void Init()
    {
        conditionCounter = 0;
        foreach (var condition in conditions)
        {
            condition?.Init(this);
        }

        foreach (var action in actions)
        {
            action?.Init(this);
        }
    }

    /// <summary>Runs the actions when no condition fails; evaluation stops at the first failing one.</summary>
    public void DoTrigger()
    {
        foreach (var condition in conditions)
        {
            if (condition is not null && !condition.Execute())
            {
                return;
            }
        }

        foreach (var action in actions)
        {
            action?.Execute();
        }
    }

    public void Destroy()
    {
        foreach (var condition in conditions)
        {
            condition?.Destroy();
        }

        foreach (var action in actions)
        {
            action?.Destroy();
        }
    }
}
