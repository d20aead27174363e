/*
 * Follows a finished run through star rating, payment, the rating animation and the screens behind
 * it. Finish sets the time and completes the level, which pauses the game and stores stars and
 * gold at once; the animation then only shows what is already saved, so it has to advance while
 * Time.TimeScale is 0. Later tests walk on through the rate dialog, level complete, the next level
 * and the game complete scene. Level names matter, because thresholds and rate dialogs depend on
 * them.
 */
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;
using Airtime.Game.Social;

namespace Airtime.Game.Tests.Results;

public class RatingTests
{
    /// <summary>
    /// Level_1 gives 3 stars below 34 s, 2 from 34 up to and including 44, and 1 above that.
    /// Free_Jump_1 gives 1 star whatever the time.
    /// </summary>
    [Theory]
    [InlineData("Level_1", 33.99f, 3)]
    [InlineData("Level_1", 34f, 2)]
    [InlineData("Level_1", 44f, 2)]
    [InlineData("Level_1", 44.01f, 1)]
    [InlineData("Free_Jump_1", 5f, 1)]
    [InlineData("Free_Jump_1", 500f, 1)]
    public void Stars_come_from_the_two_thresholds_with_exact_boundaries(string level, float time, int stars)
    {
        using var game = new ResultsFixture(level);
        Assert.Equal(stars, LevelRatingCanvas.CalculateLevelStars(time));
    }

    [Fact]
    public void A_first_finish_in_40_s_stores_2_stars_pays_600_and_animates_to_the_end_while_paused()
    {
        using var game = new ResultsFixture();
        var gold = Settings.Instance.CurrentGold;
        game.Finish(40f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(2, Settings.Instance.GetLevelStars("Level_1"));
        // Two new stars at 300 gold each make 600, already paid one frame after the finish.
        Assert.Equal(gold + 600, Settings.Instance.CurrentGold);

        var rating = LevelRatingCanvas.Instance;
        var counter = new List<string>();
        var flying = 0;
        // Five seconds of frames, long enough for the animation to end. The counter text is kept
        // only when it changes, so the list holds the steps the player sees, and flying holds the
        // most reward labels alive in any one frame.
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            game.Frames(1);
            if (counter.Count == 0 || counter[^1] != rating.txtCredits.Value) counter.Add(rating.txtCredits.Value);
            flying = Math.Max(flying, rating.GetComponentsInChildren<Text>().Count(t => t.GameObject.Name == "Reward"));
        }
        Assert.Equal([$"{gold}", $"{gold + 300}", $"{gold + 600}"], counter);
        Assert.Equal(2, flying);
        // The temporary labels and bursts must be gone by the end, or they would stay on the
        // paused screen.
        Assert.DoesNotContain(rating.GetComponentsInChildren<Text>(), t => t.GameObject.Name == "Reward");
        Assert.DoesNotContain(rating.GetComponentsInChildren<Image>(), t => t.GameObject.Name == "StarBurst");
        Assert.Equal([true, true, false], rating.trStarsCollected.Select(s => s.GameObject.ActiveSelf));
        // The third star wasn't earned, so its icon is off and the time needed for it stays
        // visible.
        Assert.True(rating.txtStars[2].GameObject.ActiveSelf);
        Assert.Equal(["80", "44", "34"], rating.txtStars.Select(t => t.Value));
        Assert.Equal(2f / 3f, rating.sliderStarsAmount.Value, 5);
        Assert.Equal("TIME: 40.00 s", rating.txtTimeInfo.Value);
        // The counter has to end at its normal size once the rewards have landed.
        Assert.Equal(System.Numerics.Vector3.One, rating.txtCredits.Transform.LocalScale);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_run_finished_twice_in_one_step_and_then_failed_is_rated_and_paid_once()
    {
        using var game = new ResultsFixture();
        // Calls the state directly instead of using Finish, which would run a frame in between.
        // Both completions and the failure thus fall into one step, and only the first may count:
        // 600 gold, not 1200, and no game over screen.
        ResultsFixture.State.LevelCompleteTime = 40f;
        ResultsFixture.State.LevelComplete();
        ResultsFixture.State.LevelComplete();
        ResultsFixture.State.GameOver(LevelState.GameOverTag);
        game.Seconds(4f);
        Assert.Equal(600, Settings.Instance.CurrentGold);
        Assert.Equal("600", LevelRatingCanvas.Instance.txtCredits.Value);
        Assert.False(ResultsFixture.Shown("GameOverCanvas"));
    }

    /// <summary>
    /// With 3 stars stored, a 50 s run earns 1: the three icons stay, while the slider falls from 1
    /// to 1/3. With 2 stored, 40 s only equals the best, so nothing moves and nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(3, 50f, 3, 1f, 1f / 3f)]
    [InlineData(2, 40f, 2, 2f / 3f, 2f / 3f)]
    public void A_replay_that_does_not_beat_the_best_pays_nothing_and_keeps_the_best(int stored, float time, int icons, float sliderFrom, float sliderTo)
    {
        using var game = new ResultsFixture();
        Settings.Instance.SetLevelStars("Level_1", stored);
        var gold = Settings.Instance.CurrentGold;
        game.Finish(time);
        var rating = LevelRatingCanvas.Instance;
        game.Frames(1);
        // One frame has already passed and the slider may have begun to move, hence the looser
        // precision than in the final check.
        Assert.Equal(sliderFrom, rating.sliderStarsAmount.Value, 2);
        game.Seconds(4f);
        Assert.Equal(stored, Settings.Instance.GetLevelStars("Level_1"));
        Assert.Equal(gold, Settings.Instance.CurrentGold);
        Assert.Equal($"{gold}", rating.txtCredits.Value);
        Assert.Equal(icons, rating.trStarsCollected.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal(sliderTo, rating.sliderStarsAmount.Value, 5);
    }

    [Fact]
    public void Next_while_rewards_fly_opens_level_complete_at_once_and_its_next_loads_Level_2_by_keyboard()
    {
        using var game = new ResultsFixture();
        // 20 s earns 3 stars, so 900 gold is stored while the rewards are still in flight. Leaving
        // early must neither lose that sum nor pay it again.
        game.Finish(20f);
        game.Seconds(0.5f);
        var rating = LevelRatingCanvas.Instance;
        Assert.Equal(900, Settings.Instance.CurrentGold);
        game.Ui.Press(Key.Enter);
        game.Frames(1);
        Assert.True(rating.IsDestroyed);
        Assert.True(ResultsFixture.Shown("LevelCompleteCanvas"));
        Assert.True(ResultsFixture.Shown("NextLevelButton") && ResultsFixture.Shown("RestartButton") && ResultsFixture.Shown("MenuButton"));
        Assert.False(ResultsFixture.Shown("LobbyButton"));
        Assert.Equal(900, Settings.Instance.CurrentGold);
        game.Ui.Press(Key.Enter);
        game.Frames(2);
        Assert.Equal("Level_2", ResultsFixture.Scene);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Settings.Instance.IsLevelUnlocked("Level_2"));
    }

    /// <summary>
    /// The dialog appears only for Level_2 on Android; the other rows go straight to the rating.
    /// The interstitial count follows the level: none after Level_2, one after Level_3.
    /// </summary>
    [Theory]
    [InlineData("Level_2", Platform.Tessara, false, 0)]
    [InlineData("Level_3", Platform.Tessara, false, 1)]
    [InlineData("Level_2", Platform.Android, true, 0)]
    [InlineData("Level_3", Platform.Android, false, 1)]
    public void After_a_finish_the_rate_dialog_comes_first_where_asked_and_shown_else_the_rating_at_once(string level, Platform platform, bool dialog, int interstitials)
    {
        using var game = new ResultsFixture(level);
        // Set before the finish, since that is when the choice between dialog and rating is made.
        RateAppCanvas.Instance.platform = platform;
        game.Finish(45f);
        Assert.Equal(dialog, ResultsFixture.Shown("RateAppCanvas"));
        Assert.Equal(!dialog, ResultsFixture.Shown("LevelRatingCanvas"));
        Assert.Equal(interstitials, game.Ads.Interstitials);
        if (!dialog) return;
        // Saying no must still lead on to the rating, and it leaves the player open to being asked
        // again.
        game.Ui.Click("NoButton");
        Assert.False(ResultsFixture.Shown("RateAppCanvas"));
        Assert.True(ResultsFixture.Shown("LevelRatingCanvas"));
        Assert.False(Settings.Instance.PlayerDoneWithRating);
    }

    /// <summary>
    /// Free_Jump_1 has no level after it, so the usual next button has to load the game complete
    /// scene, from which Enter returns to the menu.
    /// </summary>
    [Fact]
    public void The_level_after_the_last_one_is_the_game_complete_scene_and_it_leads_back_to_the_menu()
    {
        using var game = new ResultsFixture("Free_Jump_1");
        game.Finish(30f);
        game.Ui.Click("NextButton");
        game.Ui.Click("NextLevelButton");
        game.Frames(2);
        Assert.Equal(Settings.GameCompleteSceneName, ResultsFixture.Scene);
        game.Ui.Press(Key.Enter);
        game.Frames(2);
        Assert.Equal(Settings.MainMenuSceneName, ResultsFixture.Scene);
    }
}
