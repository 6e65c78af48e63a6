using Orchard.Engine.Content;
using Orchard.Engine.Core;
using Orchard.Game.Boot;
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Desktop.Host;

/// <summary>
/// Loads the content database into the session's world and opens the start-up scene, whose
/// <see cref="GameInitor"/> creates the locator and enters the first game state.
/// </summary>
public static class GameStartup
{
    public const string FirstScene = "StartScene";

    /// <summary>Boots the game; broken content becomes a one-line <see cref="UsageException"/>.</summary>
    public static void Start(GameSession session)
    {
        // Always assigned, so a state chosen by an earlier session in this process never leaks in.
        GameInitor.OverrideFirstState = session.Options.FirstState;
        try
        {
            GameBootResult result = GameBoot.Boot(session.World, session.ContentRoot, FirstScene, session.Sprites, session.Clips);
            if (result.FirstScene.Failed)
            {
                throw new UsageException($"{session.ContentRoot}: the content has no scene '{FirstScene}'");
            }
        }
        catch (ContentException ex)
        {
            throw new UsageException(ex.Message);
        }
    }
}
