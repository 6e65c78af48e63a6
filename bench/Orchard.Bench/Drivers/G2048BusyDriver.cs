using Orchard.Engine.Content;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Bench.Drivers;

/// <summary>
/// A 2048 board that stays nearly full: before each falling fruit it fills every column up to
/// a few rows with low fruits (equal neighbours are likely, so every landing starts
/// merge chains), and drops the falling fruit into a random column after a short fall. Rounds never run
/// out (the count starts again at the class's own), and the score starts again from 0 past a long game's:
/// an endless one would count through numbers no game reaches, each a new text.
/// </summary>
public sealed class G2048BusyDriver : BenchDriver
{
    /// <summary>Rows kept filled: two below the overflow row, so the game never ends.</summary>
    private int _fillRows;

    private const float FallBeforeDrop = 0.35f;

    /// <summary>The lowest fruit levels the fill draws from.</summary>
    private const int Levels = 4;

    private const int ScoreCeiling = 15_000;

    /// <summary>The fruit of the round being steered; null between rounds.</summary>
    private Game2048Entity? _falling;
    private float _fallTime;

    protected override bool TryBuild()
    {
        var locator = GameLocator.Instance;
        var mgr = locator.Game2048Manager;
        if (locator.GameProcedure.CurrentState is not Game2048State || mgr.GetDraggingState() is not { ent: not null })
        {
            return false;
        }

        _fillRows = Math.Max(1, mgr.failGridHeight - 2);
        return true;
    }

    protected override void Drive(float deltaTime)
    {
        var mgr = GameLocator.Instance.Game2048Manager;
        if (mgr.RemainRound < 10)
        {
            // A class's own count of rounds: the rounds-left texts are the ones a real game shows.
            mgr.RemainRound = Math.Max(mgr.classData.rounds, 20);
        }

        if (mgr.GetDraggingState() is not { } dragging || dragging.ent is null)
        {
            // The falling fruit is gone once it lands: pooled, the same object may fall again next round.
            _falling = null;
            return;
        }

        if (_falling is null)
        {
            // A new round: the board has settled, fill it up again and steer the new fruit.
            _falling = dragging.ent;
            _fallTime = 0f;
            if (mgr.Score > ScoreCeiling)
            {
                mgr.Score = 0;
            }

            Refill(mgr);
            var x = Rng.Next(mgr.gridWidth);
            _falling.x = x;
            var p = _falling.Transform.Position;
            _falling.Transform.Position = p with { X = mgr.Grid2World(x, _falling.y).X };
            return;
        }

        _fallTime += deltaTime;
        if (_fallTime >= FallBeforeDrop)
        {
            dragging.yoffset = -999f;
        }
    }

    private void Refill(Game2048Manager mgr)
    {
        mgr.RefreshObjectMapper();
        var chain = mgr.classData.refs;
        for (var x = 0; x < mgr.gridWidth; x++)
        {
            // Over-tall columns lose their top fruits, so the overflow row stays empty.
            for (var y = mgr.gridHeight - 1; y >= _fillRows; y--)
            {
                if (mgr.GetFruitAtPos(x, y) is { } extra)
                {
                    extra.DoDestroy();
                }
            }

            for (var y = 0; y < _fillRows; y++)
            {
                if (mgr.GetFruitAtPos(x, y) is not null)
                {
                    continue;
                }

                var fruit = mgr.World.Instantiate(chain[Rng.Next(Math.Min(Levels, chain.Length))]);
                fruit.x = x;
                fruit.y = y;
                fruit.hasMove = true;
                mgr.SnapToGrid(fruit);
            }
        }

        mgr.RefreshObjectMapper();
    }
}
