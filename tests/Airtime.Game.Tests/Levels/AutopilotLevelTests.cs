using Airtime.Game.Content;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Game.Devtools;

namespace Airtime.Game.Tests.Levels;

public class AutopilotLevelTests
{
    private const float AuthorTimeTolerance = 0.05f;

    public static TheoryData<string> Levels => new(LevelFileLoader.SceneNames());

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_every_level_file_with_three_stars_where_the_level_rates_its_time_in_its_author_time(string level)
    {
        using var t = new GameTestRuntime();
        GameSetup.Configure(t.Runtime, new GameOptions { EncryptionKey = GameTestRuntime.TestKey });
        var result = AutopilotRun.Play(t.Runtime, level);
        Assert.True(result.Completed, result.ToJson());
        var threeStarTime = Settings.Instance.LevelTimesForRating[0];
        if (threeStarTime > 0f) Assert.True(result.Stars == 3, $"{result.ToJson()}: three stars need under {threeStarTime} s");
        // A change to a level, the cars or the driving moves the autopilot's time: the table must follow
        // (a step either way is the game's start-up against this test's, not a change).
        Assert.True(AuthorTimes.Instance.Of(level) is { } author && MathF.Abs(author - result.Time) <= AuthorTimeTolerance,
            $"{level}: the autopilot takes {result.Time} s, the author-time table says {AuthorTimes.Instance.Of(level)}; run `verify-levels --write-author-times assets/author-times.json`");
    }
}
