using Airtime.Game.Content;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Game.Devtools;

namespace Airtime.Game.Tests.Levels;

public class AutopilotLevelTests
{
    public static TheoryData<string> Levels => new(LevelFileLoader.SceneNames());

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_every_level_file_with_three_stars_where_the_level_rates_its_time(string level)
    {
        using var t = new GameTestRuntime();
        GameSetup.Configure(t.Runtime, new GameOptions { EncryptionKey = GameTestRuntime.TestKey });
        var result = AutopilotRun.Play(t.Runtime, level);
        Assert.True(result.Completed, result.ToJson());
        var threeStarTime = Settings.Instance.LevelTimesForRating[0];
        if (threeStarTime > 0f) Assert.True(result.Stars == 3, $"{result.ToJson()}: three stars need under {threeStarTime} s");
    }
}
