namespace Airtime.Game.Multiplayer;

/// <summary>One member's line on the scoreboard.</summary>
public sealed record ScoreEntryData(string PlayerName, int ScoreCurrent)
{
    public const int Target = 5;

    /// <summary>The member's "time": the shared clock at its last score change.</summary>
    public double Time { get; init; }

    public int ScoreTarget => Target;

    /// <summary>Higher score first; equal scores, who got there first.</summary>
    public static int SortingComparison(ScoreEntryData a, ScoreEntryData b)
    {
        var byScore = b.ScoreCurrent.CompareTo(a.ScoreCurrent);
        return byScore != 0 ? byScore : a.Time.CompareTo(b.Time);
    }

    public override string ToString() => $"{PlayerName} {ScoreCurrent}/{ScoreTarget}";
}
