namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>An item behaviour of the concrete class <typeparamref name="T"/>, cloned field by field for each use.</summary>
public abstract class GameClassicItemState<T> : GameClassicItemState
    where T : GameClassicItemState<T>
{
    /// <summary>A field-by-field copy of this behaviour.</summary>
    public T Clone() => (T)MemberwiseClone();

    /// <summary>A fresh run of this template for <paramref name="item"/>: nothing of an earlier run is carried over.</summary>
    public override GameClassicItemState ExternalClone(GameClassicItem item)
    {
        var clone = Clone();
        clone.item = item;
        clone.useHandler = null;
        clone.isFinished = false;
        clone.hasUse = false;
        clone.ResetRun();
        return clone;
    }

    /// <summary>Clears what a run of a subclass keeps, on a fresh clone.</summary>
    protected virtual void ResetRun()
    {
    }
}
