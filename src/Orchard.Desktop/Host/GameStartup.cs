using Orchard.Engine.Content;
using Orchard.Engine.Core;
using Orchard.Game.Demo;

namespace Orchard.Desktop.Host;

/// <summary>Loads the content database into a freshly made world and opens the first scene.</summary>
public static class GameStartup
{
    public const string FirstScene = "DemoScene";

    public static void Start(GameSession session)
    {
        var types = new ContentTypeRegistry(typeof(World).Assembly, typeof(DemoClickBurst).Assembly);
        ContentDatabase content;
        try
        {
            content = ContentDatabase.Load(session.ContentRoot, types, session.Sprites, session.Clips);
        }
        catch (ContentException ex)
        {
            throw new UsageException(ex.Message);
        }

        World world = session.World;
        world.Content = content;
        world.Scenes.LoadScene(FirstScene);
    }
}
