using Orchard.Engine.Files;

namespace Orchard.Engine.Prefs;

/// <summary>The result of one write of the store: success, or the failure's kind and the reason in Chinese.</summary>
/// <param name="Automatic">True for a background autosave, false for an explicit <see cref="PlayerPrefsStore.Save"/>.</param>
public readonly record struct SaveOutcome(WriteFailure Failure, string Reason, bool Automatic)
{
    public bool Succeeded => Failure == WriteFailure.None;

    public static SaveOutcome Success(bool automatic) => new(WriteFailure.None, "", automatic);
}
