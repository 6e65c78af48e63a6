using Orchard.Game.Demo;

namespace Orchard.Desktop.Host;

/// <summary>Puts the first scene into a freshly made world.</summary>
public static class GameStartup
{
    public static void Start(GameSession session)
    {
        DemoScene.Build(session.World, session.Sprites, session.Clips);
    }
}
