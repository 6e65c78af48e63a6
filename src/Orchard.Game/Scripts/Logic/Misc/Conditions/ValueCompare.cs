namespace Orchard.Game.Scripts.Logic.Misc.Conditions;

/// <summary>Holds when the selected game value compares to <see cref="value"/> by <see cref="operation"/>.</summary>
public class ValueCompare : TriggerCondition
{
    public ValueSelectorEnum valueGetter;
    public NumericOpeartion operation;
    public float value;

    public override bool Execute() =>
        GameTriggerUtils.ValueOperation(GameTriggerUtils.GetValue(valueGetter), value, operation);
}
