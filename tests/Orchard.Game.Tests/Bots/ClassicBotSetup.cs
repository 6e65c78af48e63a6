namespace Orchard.Game.Tests.Bots;

/// <summary>
/// How a bot game starts when it is to be replayed in the window: the saved values it boots with (keys
/// as in the prefs file, whole numbers), its frame time, and when to stop before the result.
/// </summary>
internal sealed record ClassicBotSetup(IReadOnlyDictionary<string, int> Prefs, float Dt, Func<bool>? StopWhen = null);
