namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>Tags the code tests; set in the locator's template.</summary>
public class GameTags
{
    /// <summary>Marks shop items that are slime skins.</summary>
    public TagSO skin = null!;
}
