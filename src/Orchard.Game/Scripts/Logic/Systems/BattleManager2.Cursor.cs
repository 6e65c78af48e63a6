namespace Orchard.Game.Scripts.Logic.Systems;

// The keyboard cursor over the berry board.
public partial class BattleManager2
{
    /// <summary>The berry scene's keyboard cursor, found when a game starts; null without one.</summary>
    public BoardCursor? cursor;

    /// <summary>Finds the scene's cursor and puts it in the bottom row's middle.</summary>
    private void SetUpCursor() =>
        cursor = BoardCursor.AttachTo(World, StepCursor, c => Grid2World(c.x, c.y), new Vector2Int(gridWidth / 2, 0));

    /// <summary>One arrow press: a cell that way, kept on the rows a berry may stand on.</summary>
    public Vector2Int StepCursor(Vector2Int from, Vector2Int direction) => new(
        Math.Clamp(from.x + direction.x, 0, gridWidth - 1),
        Math.Clamp(from.y + direction.y, 0, gridHeight - 2));
}
