namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>Dresses the classic scene for the class being played: each orchard has its own frame and sky.</summary>
public static class ClassicBoardLook
{
    /// <summary>The scene object that draws the board's frame.</summary>
    public const string FrameObjectName = "BoardFrame";

    /// <summary>The scene object that draws the background.</summary>
    public const string BackgroundObjectName = "Background";

    public static void Apply(World world, ClassDataSO data)
    {
        SetSprite(world, FrameObjectName, data.boardFrame);
        SetSprite(world, BackgroundObjectName, data.boardBackground);
    }

    private static void SetSprite(World world, string objectName, Sprite? sprite)
    {
        if (sprite is not null && world.Find(objectName)?.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }
}
