namespace Orchard.Game.Framework.Runtime.Misc;

/// <summary>A lock held by a set of holder keys: locked while any holder is present; a holder counts once.</summary>
public class LockValue
{
    public HashSet<object> lockKeys = [];

    public bool IsLock => lockKeys.Count > 0;

    public bool IsActive => lockKeys.Count > 0;

    public bool IsUnlock => lockKeys.Count == 0;

    public void AddLock(object key) => lockKeys.Add(key);

    public void RemoveLock(object key) => lockKeys.Remove(key);

    public void RemoveAllLock() => lockKeys.Clear();
}
