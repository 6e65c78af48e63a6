/*
 * Holds the counters of one lane: PlayDriver raises most of them directly, Count sorts a key's
 * changes by kind, and Sum folds the lanes into one total. Nothing is locked, because one lane
 * alone writes to an instance and Sum runs after all lanes have finished.
 */
namespace Orchard.SaveTorture;

/// <summary>What one lane of the play torture saw; lanes are summed at the end.</summary>
internal sealed class PlayTally
{
    public List<string> Failures { get; } = [];

    public int Kills { get; set; }

    public int KillsAfterPromise { get; set; }

    /// <summary>
    /// Counts keys per kill, not single changes; an unreported change of value counts too.
    /// </summary>
    public int Lost { get; set; }

    public int AutosaveOnly { get; set; }

    public int Damaged { get; set; }

    public int Refused { get; set; }

    public int Changes { get; private set; }

    public int Coins { get; private set; }

    public int Purchases { get; private set; }

    public int HighScores { get; private set; }

    public int Volumes { get; private set; }

    public int Bans { get; private set; }

    public TimeSpan OldestUnsaved { get; set; }

    /// <summary>
    /// Changes grows for every key, also one that fits no group, so the groups can add up to less
    /// than it.
    /// </summary>
    public void Count(string key, int changes)
    {
        Changes += changes;
        if (key == "money")
        {
            Coins += changes;
        }
        else if (key.StartsWith("shop_item.", StringComparison.Ordinal))
        {
            Purchases += changes;
        }
        else if (key.StartsWith("high_score", StringComparison.Ordinal))
        {
            HighScores += changes;
        }
        else if (key.EndsWith("Volume", StringComparison.Ordinal))
        {
            Volumes += changes;
        }
        else if (key == "ban_slime")
        {
            Bans += changes;
        }
    }

    /// <summary>
    /// A new counter must be added here as well, or it stays at zero in the report.
    /// </summary>
    public static PlayTally Sum(IEnumerable<PlayTally> lanes)
    {
        var sum = new PlayTally();
        foreach (PlayTally lane in lanes)
        {
            sum.Failures.AddRange(lane.Failures);
            sum.Kills += lane.Kills;
            sum.KillsAfterPromise += lane.KillsAfterPromise;
            sum.Lost += lane.Lost;
            sum.AutosaveOnly += lane.AutosaveOnly;
            sum.Damaged += lane.Damaged;
            sum.Refused += lane.Refused;
            sum.Changes += lane.Changes;
            sum.Coins += lane.Coins;
            sum.Purchases += lane.Purchases;
            sum.HighScores += lane.HighScores;
            sum.Volumes += lane.Volumes;
            sum.Bans += lane.Bans;
            // The one figure that is not added up: the worst lane decides.
            sum.OldestUnsaved = lane.OldestUnsaved > sum.OldestUnsaved ? lane.OldestUnsaved : sum.OldestUnsaved;
        }

        return sum;
    }
}
