namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>The end of a 2048 game as the result screen shows it.</summary>
public sealed class Game2048Result
{
    /// <summary>One statistic row: title, value and its coin text.</summary>
    public readonly record struct Row(string title, int value, string result);

    public List<Row> rows = [];
    public int score;
    public int oldHigh;
    public string rank = "";
    public int award;
}
