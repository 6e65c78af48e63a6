using Orchard.Engine.Content;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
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

    /// <summary>
    /// Boots the game; broken content becomes a one-line <see cref="UsageException"/>. So does a start-up
    /// that failed inside the game (the UI package or the locator template did not build): the game
    /// would otherwise run on without its managers, showing an empty screen.
    /// </summary>
    /// <param name="beforeFirstScene">Runs once the content is loaded, before the first scene (the host's early work joins there).</param>
    public static void Start(GameSession session, Action? beforeFirstScene = null)
    {
        GameInitor.OverrideFirstState = session.Options.FirstState;
        var firstException = new FirstExceptionSink();
        session.Log.AddSink(firstException);
        try
        {
            GameBootResult result = GameBoot.Boot(session.World, session.ContentRoot, FirstScene, session.Sprites, session.Clips, beforeFirstScene);
            if (result.FirstScene.Failed)
            {
                throw new UsageException($"{session.ContentRoot}: the content has no scene '{FirstScene}'");
            }
        }
        catch (ContentException ex)
        {
            throw new UsageException(ex.Message);
        }

        firstException.Enabled = false;
        if (GameInitor.StartupFailure is { } failure)
        {
            throw new UsageException(failure);
        }

        if (firstException.Message is { } message)
        {
            throw new UsageException($"start-up failed: {message}");
        }

        if (GameLocator.Of(session.World) is null)
        {
            throw new UsageException($"start-up failed: the scene '{FirstScene}' created no game locator");
        }
    }

    /// <summary>Keeps the first line of the first exception logged while it is enabled.</summary>
    private sealed class FirstExceptionSink : ILogSink
    {
        public volatile bool Enabled = true;

        public string? Message { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (Enabled && level == LogLevel.Exception && Message is null)
            {
                int end = message.IndexOf('\n');
                Message = (end < 0 ? message : message[..end]).TrimEnd();
            }
        }
    }
}
