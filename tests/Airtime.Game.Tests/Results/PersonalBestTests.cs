/*
 * Checks how a finish time is weighed against a level's stored best, first as plain rules in
 * Settings.IsNewBest and Split, then on the rating screen and the level buttons. The screen tests
 * end runs at chosen times with ResultsFixture.Finish, and the best kept in Settings carries over
 * from one restart to the next. A best of null means that the level has no recorded finish.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Game.Menus;
using Airtime.Game.Menus.Results;
using Airtime.Game.Tests.MenuScreens;

namespace Airtime.Game.Tests.Results;

public class PersonalBestTests
{
    /// <summary>
    /// An equal time doesn't replace the best. Zero, NaN and negative infinity are refused as
    /// times, although negative infinity would win a plain "less than 40" comparison.
    /// </summary>
    [Theory]
    [InlineData(null, 40f, true)]
    [InlineData(40f, 39.99f, true)]
    [InlineData(40f, 40f, false)]
    [InlineData(40f, 40.5f, false)]
    [InlineData(null, 0f, false)]
    [InlineData(null, float.NaN, false)]
    [InlineData(40f, float.NegativeInfinity, false)]
    public void Only_a_strictly_faster_finish_replaces_the_best(float? best, float time, bool replaces) =>
        Assert.Equal(replaces, Settings.IsNewBest(best, time));

    /// <summary>
    /// Sign and colour follow the rounded value: 0.004 shows as 0.00 and is neither ahead nor
    /// behind, while 0.006 rounds to +0.01 and is behind. Negative means faster.
    /// </summary>
    [Theory]
    [InlineData(-0.42f, "-0.42", true, false)]
    [InlineData(1.1f, "+1.10", false, true)]
    [InlineData(0.004f, "0.00", false, false)]
    [InlineData(-0.004f, "0.00", false, false)]
    [InlineData(0.006f, "+0.01", false, true)]
    [InlineData(-12.346f, "-12.35", true, false)]
    public void A_split_is_signed_to_the_hundredth_green_ahead_and_red_behind(float seconds, string text, bool ahead, bool behind)
    {
        var split = new Split(seconds);
        Assert.Equal(text, split.Text);
        Assert.Equal((ahead, behind), (split.IsAhead, split.IsBehind));
        Assert.Equal(ahead ? Split.AheadColor : behind ? Split.BehindColor : Engine.Rendering.Color.White, split.Color);
    }

    [Fact]
    public void The_first_finish_is_the_best_a_slower_one_keeps_it_and_a_faster_one_replaces_it_with_its_split()
    {
        using (var game = new ResultsFixture())
        {
            game.Finish(40f);
            Assert.True(LevelRatingCanvas.Instance.IsNewBest);
            Assert.Equal("NEW BEST!", LevelRatingCanvas.Instance.txtBestTime.Value);
            Assert.Equal(40f, Settings.Instance.GetLevelBestTime("Level_1"));

            // Finish writes to whichever LevelState is current, so the restart gets three frames
            // to bring in the new run first.
            GameState.Instance.RestartCurrentLevel();
            game.Frames(3);
            game.Finish(41f);
            Assert.False(LevelRatingCanvas.Instance.IsNewBest);
            // The split is taken against the best that was kept: 41 - 40 = +1.
            Assert.Equal("BEST: 40.00 s  " + new Split(1f).Markup, LevelRatingCanvas.Instance.txtBestTime.Value);
            Assert.Equal(40f, Settings.Instance.GetLevelBestTime("Level_1"));

            GameState.Instance.RestartCurrentLevel();
            game.Frames(3);
            game.Finish(39.5f);
            Assert.True(LevelRatingCanvas.Instance.IsNewBest);
            // The split has to be worked out against the old best, 39.5 - 40 = -0.5. Against the
            // newly stored time it would be 0.
            Assert.Equal("NEW BEST!  " + new Split(-0.5f).Markup, LevelRatingCanvas.Instance.txtBestTime.Value);
            Assert.Equal(39.5f, Settings.Instance.GetLevelBestTime("Level_1"));
        }
    }

    [Fact]
    public void An_online_race_finish_is_no_best()
    {
        using var game = new ResultsFixture();
        // On an empty record 30 s would normally become the best, so the null below comes from the
        // online flag alone.
        ResultsFixture.State.IsOnlineRace = true;
        game.Finish(30f);
        Assert.Null(Settings.Instance.GetLevelBestTime("Level_1"));
    }

    [Fact]
    public void The_rating_shows_the_author_time_to_beat_in_the_accent_once_beaten()
    {
        using var game = new ResultsFixture();
        var author = AuthorTimes.Instance.Of("Level_1");
        Assert.NotNull(author);
        // One second under the author time counts as beaten, which is what turns the label to the
        // accent colour.
        game.Finish(author.Value - 1f);
        var label = LevelRatingCanvas.Instance.txtAuthorTime;
        Assert.Equal($"AUTHOR: {author.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s", label.Value);
        Assert.Equal(Theme.Current.Accent, label.Color);
    }

    [Fact]
    public void The_level_buttons_show_the_best_time_and_nothing_before_a_finish()
    {
        // The best is stored before the game starts, so it is there when the level buttons are
        // filled. 41.237 appears as 41.24.
        using var game = new MenuGame(beforeStart: () => Settings.Instance.SetLevelBestTime("Level_1", 41.237f)).PastLoading();
        game.Ui.Click("PlayButton");
        game.Frames(1);
        var screen = EngineObject.FindObjectOfType<LevelSelectCanvas>(true)!;
        screen.Select(0);
        game.Seconds(0.5f);
        Text Best(string level) => screen.LevelButtons.Single(b => b.LevelSceneName == level).bestTimeText!;
        Assert.Equal("BEST 41.24 s", Best("Level_1").Value);
        Assert.True(Best("Level_1").GameObject.ActiveInHierarchy);
        // ActiveSelf shows that the label itself is switched off, not merely hidden by a parent.
        // For Level_1 the parents have to be active too.
        Assert.False(Best("Level_2").GameObject.ActiveSelf);
    }
}
