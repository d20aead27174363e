namespace Airtime.EndToEnd.Tests;

/// <summary>
/// After-the-run screens in a real window, driven by X key events: the autopilot finishes a level, the
/// rating animates, Enter goes on to the next level; a run that times out is continued for a video
/// and finished. Screenshots of each screen stay in the test's folder. The window is small (640x360,
/// the screens at half their size) so a loaded machine still renders it at a fair pace.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ResultsWindowTests(VirtualDisplay display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);
    private static readonly (int R, int G, int B) PanelColour = (27, 33, 46);
    private static readonly (int, int, int, int) RatingPanel = (125, 60, 390, 240);

    [WindowInputFact]
    public void Finishing_Level_1_rates_it_and_Enter_twice_loads_Level_2_and_R_starts_it_over()
    {
        using var game = new WindowGame(display.Display!, GameProcess.TempFolder(), "--level", "Level_1", "--autopilot", "--keep-open", "--language", "en-EN", "--width", "640", "--height", "360");
        game.WaitFor("LevelCompleted", "Level_1", Patience);
        var rolling = WindowGame.Load(game.Screenshot("1-rating-rolling"));
        var rated = game.ScreenshotWhenStill("2-rating", RatingPanel, Patience);
        Assert.True(Near(WindowGame.Pixel(rated, 135, 290), PanelColour), $"no rating panel: {WindowGame.Pixel(rated, 135, 290)}");
        Assert.False(WindowGame.Same(rolling, rated, RatingPanel), "the rating did not animate");

        game.Key("Return");
        var complete = game.ScreenshotWhenStill("3-level-complete", (180, 75, 280, 210), Patience);
        Assert.True(Near(WindowGame.Pixel(complete, 186, 250), PanelColour), $"no level-complete panel: {WindowGame.Pixel(complete, 186, 250)}");
        game.Key("Return");
        game.WaitFor("LevelStarted", "Level_2", Patience);
        game.Screenshot("4-level-2");
        game.Key("r");
        game.WaitFor("LevelStarted", "Level_2", Patience, count: 2);
    }

    [WindowInputFact]
    public void A_run_that_timed_out_is_continued_for_a_video_and_finished_by_the_autopilot()
    {
        using var game = new WindowGame(display.Display!, GameProcess.TempFolder(),
            "--level", "Free_Jump_1", "--autopilot", "--autopilot-from", "80", "--keep-open", "--language", "en-EN", "--width", "640", "--height", "360");
        game.WaitFor("GameOver", "Free_Jump_1", Patience);
        var over = game.ScreenshotWhenStill("1-game-over", (165, 60, 310, 240), Patience);
        Assert.True(Near(WindowGame.Pixel(over, 172, 290), PanelColour), $"no game-over panel: {WindowGame.Pixel(over, 172, 290)}");
        game.Key("Return");
        game.ScreenshotWhenStill("2-continue-dialog", (180, 105, 280, 150), Patience);
        game.Key("Return");
        game.WaitFor("LevelCompleted", "Free_Jump_1", Patience);
        game.ScreenshotWhenStill("3-rating", RatingPanel, Patience);
        Assert.Equal(1, game.Events("GameOver", "Free_Jump_1"));
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 8 && Math.Abs(a.G - b.G) <= 8 && Math.Abs(a.B - b.B) <= 8;
}

/// <summary>A window test played with X input events; skipped with a message where Xvfb, xdotool or ImageMagick is missing.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (!VirtualDisplay.IsInstalled) Skip = "Xvfb is not installed (apt-get install xvfb); window tests skipped";
        else if (WindowGame.MissingTool() is { } tool) Skip = $"{tool} is not installed (apt-get install xdotool imagemagick); input-driven window tests skipped";
    }
}
