namespace Orchard.Game.Scripts.Logic.Systems;

// The keyboard cursor over the fruit rows and the pots.
public partial class BattleManager
{
    /// <summary>The battle scene's keyboard cursor, found when a game starts; null without one.</summary>
    public BoardCursor? cursor;

    /// <summary>Finds the scene's cursor and puts it on the first pot.</summary>
    private void SetUpCursor() =>
        cursor = BoardCursor.AttachTo(World, StepCursor, c => GetGridCenter(c.x, c.y), potPositions[0]);

    /// <summary>
    /// One arrow press of the cursor: along the fruit rows cell by cell; in the pot row from pot to pot
    /// (the pots in use only); down from the first fruit row to the nearest pot, up from a pot to the
    /// cell above it. It stops at the edges.
    /// </summary>
    public Vector2Int StepCursor(Vector2Int from, Vector2Int direction)
    {
        if (from.y < 0)
        {
            if (direction.y > 0)
            {
                return new Vector2Int(from.x, 0);
            }

            return direction.x == 0 ? from : NearestPot(from.x, direction.x) ?? from;
        }

        if (direction.y < 0 && from.y == 0)
        {
            return NearestPot(from.x, 0) ?? from;
        }

        return new Vector2Int(
            Math.Clamp(from.x + direction.x, 0, gridWidth - 1),
            Math.Clamp(from.y + direction.y, 0, plantHeight - 1));
    }

    /// <summary>
    /// The pot in use nearest to column <paramref name="x"/>: with a side (-1 or 1) only pots strictly on
    /// that side count; with 0 any pot, the left one on a tie.
    /// </summary>
    private Vector2Int? NearestPot(int x, int side)
    {
        Vector2Int? best = null;
        var bestDistance = int.MaxValue;
        for (var i = 0; i < readyFlowers.Length && i < potPositions.Length; i++)
        {
            var pot = potPositions[i];
            var d = pot.x - x;
            if (side != 0 && Math.Sign(d) != side)
            {
                continue;
            }

            var distance = Math.Abs(d);
            if (distance < bestDistance || (distance == bestDistance && best is { } b && pot.x < b.x))
            {
                best = pot;
                bestDistance = distance;
            }
        }

        return best;
    }
}
