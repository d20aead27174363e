/*
 * Sinks the car at the end of a flat test level and checks what the game over screen then offers:
 * a continue for a video or for gold, a paid skip, and a restart. Each test owns a ResultsFixture,
 * often from Failed, whose run has already ended and paused the game. The scripted ad network
 * decides whether a video is loaded, whether it pays and in which order it calls back, so its
 * flags and the gold have to be set before the click that relies on them. Outcomes are read from
 * the scene, Settings and Time.TimeScale.
 */
using System.Numerics;
using Airtime.Engine.Input;
using Airtime.Engine.Physics;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Tests.Results;

public class GameOverTests
{
    /// <summary>
    /// Sets the ad flag before the crash, so the screen opens with it already in force. FailInWater
    /// gives up after 600 frames, and the assert stops a test whose run never ended. The caller
    /// disposes the fixture.
    /// </summary>
    private static ResultsFixture Failed(bool videoLoaded = true)
    {
        var game = new ResultsFixture(pieces: ResultsFixture.WaterPastTheEnd);
        game.Ads.Loaded = videoLoaded;
        Assert.True(game.FailInWater());
        return game;
    }

    [Fact]
    public void The_screen_is_titled_with_the_translated_reason_and_offers_both_continues_once_per_run_in_this_edition()
    {
        using var game = Failed();
        Assert.Equal("GAME OVER", GameOverCanvas.Instance.txtTitle.Value);
        Assert.True(ResultsFixture.Shown("ContinueAdButton") && ResultsFixture.Shown("ContinueCreditsButton"));
        Assert.Equal("-100", GameOverCanvas.Instance.txtContinueCreditsPrice.Value);
        Assert.Equal(1, game.Ads.Interstitials);

        game.Ui.Click("ContinueAdButton");
        game.Ui.Click("YesButton");
        // The second crash belongs to the same run. The network still reports a loaded video, so
        // the used continue is what hides both buttons.
        game.FailInWater();
        Assert.True(ResultsFixture.Shown("GameOverCanvas"));
        Assert.False(ResultsFixture.Shown("ContinueAdButton") || ResultsFixture.Shown("ContinueCreditsButton"));
        Assert.True(ResultsFixture.Shown("RestartButton") && ResultsFixture.Shown("MenuButton"));
    }

    [Fact]
    public void Without_a_loaded_video_neither_continue_is_offered_even_with_plenty_of_gold()
    {
        using var game = new ResultsFixture(pieces: ResultsFixture.WaterPastTheEnd);
        // 5000 gold would cover the price of 100 many times over, so only the missing video can be
        // hiding the gold continue.
        Settings.Instance.CurrentGold = 5000;
        game.Ads.Loaded = false;
        game.FailInWater();
        Assert.True(ResultsFixture.Shown("GameOverCanvas"));
        Assert.False(ResultsFixture.Shown("ContinueAdButton") || ResultsFixture.Shown("ContinueCreditsButton"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_continue_resumes_once_with_30_s_more_at_the_last_safe_pose_whatever_the_callback_order(bool successAfterClose)
    {
        using var game = Failed();
        // When true, the provider calls adClose before onSuccess. Closing must therefore not count
        // as a refusal that the later success can't undo.
        game.Ads.SuccessAfterClose = successAfterClose;
        var left = ResultsFixture.State.LevelTime;
        game.Ui.Click("ContinueAdButton");
        Assert.True(ResultsFixture.Shown("ContinuePlayCanvas"));
        game.Ui.Click("YesButton");
        Assert.Equal(1, game.Ads.Videos);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ResultsFixture.Shown("GameOverCanvas") || ResultsFixture.Shown("ContinuePlayCanvas"));
        Assert.True(ResultsFixture.Shown("UiCanvas"));
        // Play has already resumed, so up to 0.2 s may have run off the clock. Adding the bonus
        // twice would give left + 60 and fall outside the range.
        Assert.InRange(ResultsFixture.State.LevelTime, left + 30f - 0.2f, left + 30f);
        var car = ResultsFixture.Car.Transform.Position;
        // FailInWater starts at z = 130 and the road ends at 150. A height within 0.5 of zero
        // rules out a car put back where it sank.
        Assert.True(car.Z is > 140f and < 151f && MathF.Abs(car.Y) < 0.5f, $"car at {car}, not on the road's last stretch");
        Assert.True(ResultsFixture.Car.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void A_video_that_does_not_pay_leaves_the_screen_and_no_refuses_the_continue()
    {
        using var game = Failed();
        // Without payment the provider calls only adClose, so this shows that closing a video
        // alone neither adds time nor unpauses the game.
        game.Ads.Pays = false;
        var left = ResultsFixture.State.LevelTime;
        game.Ui.Click("ContinueAdButton");
        game.Ui.Click("YesButton");
        Assert.True(ResultsFixture.Shown("GameOverCanvas") && ResultsFixture.Shown("ContinueAdButton"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(left, ResultsFixture.State.LevelTime);

        // The unpaid video left the offer open, but answering no withdraws both continues. One
        // crash and one refusal bring DeathCount to 2.
        game.Ui.Click("ContinueAdButton");
        game.Ui.Click("NoButton");
        Assert.True(ResultsFixture.Shown("GameOverCanvas"));
        Assert.False(ResultsFixture.Shown("ContinuePlayCanvas"));
        Assert.Equal("GAME OVER", GameOverCanvas.Instance.txtTitle.Value);
        Assert.False(ResultsFixture.Shown("ContinueAdButton") || ResultsFixture.Shown("ContinueCreditsButton"));
        Assert.Equal(2, ResultsFixture.State.DeathCount);
    }

    /// <summary>
    /// The rows sit on both sides of the price: 99 gold is left untouched and raises the error,
    /// while 100 is spent down to 0 and play resumes.
    /// </summary>
    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(100, true, 0)]
    public void A_gold_continue_charges_100_only_when_the_balance_covers_it(int gold, bool continues, int left)
    {
        using var game = Failed();
        Settings.Instance.CurrentGold = gold;
        game.Ui.Click("ContinueCreditsButton");
        Assert.Equal(left, Settings.Instance.CurrentGold);
        Assert.Equal(!continues, ResultsFixture.Shown("ErrorPanel"));
        Assert.Equal(continues, Time.TimeScale == 1f);
        if (continues) return;
        Assert.False(ResultsFixture.Shown("ButtonsPanel"));
        // The error panel replaces the buttons while it is up, and Enter has to bring them back or
        // the player would be stuck.
        game.Ui.Press(Key.Enter);
        Assert.True(ResultsFixture.Shown("ButtonsPanel"));
        Assert.False(ResultsFixture.Shown("ErrorPanel"));
    }

    /// <summary>
    /// With 499 gold nothing is charged and the error shows. With 500 the balance drops to 0, and
    /// the level counts as completed with 0 stars and without the rating screen.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void A_skip_pays_500_marks_the_level_completed_without_stars_and_opens_level_complete(int gold, bool skips)
    {
        using var game = Failed();
        Settings.Instance.CurrentGold = gold;
        game.Ui.Click("SkipButton");
        Assert.Equal(skips ? 0 : gold, Settings.Instance.CurrentGold);
        Assert.Equal(skips, PlayerPrefs.GetString("Level_1", "") == Settings.LevelCompleteString);
        Assert.Equal(0, Settings.Instance.GetLevelStars("Level_1"));
        Assert.Equal(skips, ResultsFixture.Shown("LevelCompleteCanvas"));
        Assert.Equal(!skips, ResultsFixture.Shown("ErrorPanel"));
        Assert.False(ResultsFixture.Shown("LevelRatingCanvas"));
    }

    [Fact]
    public void R_and_the_pad_back_button_restart_from_the_run_the_game_over_and_the_rating_but_not_online()
    {
        using var game = new ResultsFixture(pieces: ResultsFixture.WaterPastTheEnd);
        var runs = new List<LevelState>();
        // Keeps the LevelState from before the press. A different instance two frames later proves
        // that the level was really loaded again, even though the scene name is the same.
        void Restart(Action press)
        {
            runs.Add(ResultsFixture.State);
            press();
            game.Frames(2);
            Assert.NotSame(runs[^1], ResultsFixture.State);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal("Level_1", ResultsFixture.Scene);
        }
        game.Frames(30);
        Restart(() => game.Ui.Press(Key.R));
        game.FailInWater();
        Restart(() => game.Ui.Press(Key.R));
        game.Finish(40f);
        game.Runtime.Input.GamepadConnected = true;
        Restart(() =>
        {
            // The button is held for one frame so that the game can see it pressed, then released
            // so that it doesn't stay down for the frames that follow.
            game.Runtime.Input.SetGamepadButton(GamepadButton.Back, true);
            game.Frames(1);
            game.Runtime.Input.SetGamepadButton(GamepadButton.Back, false);
        });

        // The flag is set on the running state, and finding the same instance after the key press
        // shows that no reload took place.
        ResultsFixture.State.IsOnlineRace = true;
        var online = ResultsFixture.State;
        game.Ui.Press(Key.R);
        game.Frames(2);
        Assert.Same(online, ResultsFixture.State);
    }
}
