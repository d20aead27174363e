/*
 * Checks that the level catalogue in the settings, the level files on disk and the scenes built
 * from them agree. The data tests compare names and follow the next-level chain, while the scene
 * tests start a GameTestRuntime or MenuGame, run frames and drive the screen through UiDriver.
 * Runtimes are set up before Settings.Instance is read, and frames must run after a click or key
 * before the new scene is checked.
 */
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.UI;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Game.Devtools;

namespace Airtime.Game.Tests.Levels;

public class LevelCatalogTests
{
    private static readonly string[] RaceScenes = ["Level_2_multy", "Level_5_multy", "Level_8_multy"];

    /// <summary>
    /// Flattens the sets into one list; ToList copies the names out before the runtime is disposed.
    /// </summary>
    private static List<string> CatalogLevels()
    {
        using var t = new GameTestRuntime();
        return Settings.Instance.GetSceneNames().SelectMany(set => set).ToList();
    }

    [Fact]
    public void Every_catalog_level_and_race_scene_has_a_level_file_and_every_file_is_a_known_scene()
    {
        var files = LevelFileLoader.SceneNames().ToList();
        var catalog = CatalogLevels();
        Assert.Equal(41, catalog.Count);
        // The two checks run in opposite directions: the first finds names without a file, the
        // second finds files nobody lists. Only the test scene may have a file without being a
        // level or race.
        Assert.Empty(catalog.Concat(RaceScenes).Except(files));
        Assert.Empty(files.Except(catalog).Except(RaceScenes).Except([TestSceneBuilder.SceneName]));
    }

    [Fact]
    public void The_next_level_chain_from_Level_1_plays_every_level_file_on_its_way_to_GameComplete()
    {
        using var t = new GameTestRuntime();
        var files = LevelFileLoader.SceneNames().ToHashSet();
        // The loop stops at 100 names, so a chain that runs in a circle fails the next assertion
        // instead of hanging the test.
        var chain = new List<string> { "Level_1" };
        while (chain[^1] != Settings.GameCompleteSceneName && chain.Count < 100) chain.Add(Settings.Instance.GetNextLevel(chain[^1]));
        Assert.Equal(Settings.GameCompleteSceneName, chain[^1]);
        // Twelve names are eleven levels, Level_1 included, plus the closing scene, which the
        // slice below drops because it needs no level file.
        Assert.Equal(12, chain.Count);
        Assert.All(chain[..^1], level => Assert.Contains(level, files));
    }

    [Fact]
    public void Race_scenes_hold_four_numbered_start_positions_and_five_fuel_cans()
    {
        foreach (var race in RaceScenes)
        {
            var level = LevelFileLoader.Load(LevelFileLoader.PathOf(race));
            Assert.Equal(4, level.StartPositions.Count);
            Assert.Equal(5, level.Pieces.Count(p => p.Type == "fuel"));
            // Sorting by X first makes the zip pair direct neighbours: four positions give three
            // gaps, each of which must be at least 5.
            var xs = level.StartPositions.Select(s => s.Position[0]).Order().ToList();
            Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 5f, $"{race}: cars side by side need room"));
        }
        // The checks above read only the data; this one builds the first race scene and looks for
        // its start objects, numbered from 1.
        using var t = new GameTestRuntime((RaceScenes[0], LevelBuilder.For(RaceScenes[0])));
        Content.Cars.CarTemplates.RegisterAll(t.Runtime.Templates);
        t.Start(RaceScenes[0]);
        Assert.All(Enumerable.Range(1, 4), n => Assert.NotNull(Engine.Scenes.GameObject.Find("PlayerStartPosition_" + n)));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("escape")]
    public void GameComplete_congratulates_and_leads_back_to_the_menu(string how)
    {
        using var t = new GameTestRuntime((Settings.GameCompleteSceneName, GameCompleteScene.Build), (Settings.MainMenuSceneName, () => { }));
        t.Start(Settings.GameCompleteSceneName).Frames(2);
        // Without the full game setup the label shows its text key; the next test, run through
        // MenuGame, expects the translated words.
        Assert.Equal("game-complete_title", UiDriver.LabelOf("Title"));
        var ui = new UiDriver(t.Host);
        if (how == "click") ui.Click("MainMenuButton");
        else ui.Press(how == "enter" ? Key.Enter : Key.Escape);
        t.Frames(2);
        Assert.Equal(Settings.MainMenuSceneName, t.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void GameComplete_started_first_shows_its_texts_translated_over_the_scene_left_bright()
    {
        using var game = new MenuScreens.MenuGame(firstScene: Settings.GameCompleteSceneName);
        game.Frames(2);
        Assert.Equal("ALL LEVELS DONE!", UiDriver.LabelOf("Title"));
        Assert.Equal("MENU", UiDriver.LabelOf("MainMenuButton"));
        // The backdrop must exist but be switched off, which keeps the scene behind the texts
        // bright.
        Assert.False(Engine.Scenes.GameObject.Find("GameCompleteCanvas")!.Transform.Find("Backdrop")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_level_whose_file_fails_its_checks_is_logged_once_without_a_stack_trace_and_offers_the_menu()
    {
        var folder = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "Level_9.json");
        // 1e9 is a valid number, so the file parses and fails only on the allowed range of 3 to
        // 60.
        File.WriteAllText(file, LevelFileValidationTests.With("pieces[1].radius", "1e9"));
        using var t = new GameTestRuntime(("Level_9", LevelBuilder.FromFile(file, "Level_9")), (Settings.MainMenuSceneName, () => { }));
        var lines = new List<(string Message, string Stack, LogType Type)>();
        Log.MessageReceived += (m, s, type) => lines.Add((m, s, type));
        // Thirty frames give a repeated message time to show up; Assert.Single below then proves
        // it was logged once.
        t.Start("Level_9").Frames(30);
        var about = Assert.Single(lines, l => l.Message.Contains("Level_9.json"));
        Assert.Equal("Level file Level_9.json: pieces[1] (loop).radius is 1E+09; it must be a number from 3 to 60", about.Message);
        Assert.Equal("", about.Stack);
        Assert.DoesNotContain(lines, l => l.Type == LogType.Exception);
        new UiDriver(t.Host).Click("MainMenuButton");
        t.Frames(2);
        Assert.Equal(Settings.MainMenuSceneName, t.Runtime.Scenes.ActiveScene.Name);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_level_read_ahead_is_what_loading_its_file_gives_and_another_file_still_loads_its_own()
    {
        // Tuples compare by value, so levels from separate loads can be compared by piece count,
        // driving line length and spawn X.
        static (int, int, float) Shape(LevelFile level) => (level.Pieces.Count, level.DrivingLine.Count, level.Spawn.Position[0]);
        var second = Shape(LevelFileLoader.Load(LevelFileLoader.PathOf("Level_2")));
        var first = Shape(LevelFileLoader.Load(LevelFileLoader.PathOf("Level_1")));
        // If both levels had the same shape, the checks below could not tell one from the other.
        Assert.NotEqual(first, second);
        LevelFileLoader.ReadAhead("Level_2");
        Assert.Equal(second, Shape(LevelFileLoader.Load(LevelFileLoader.PathOf("Level_2"))));
        // Level_2 is read ahead but Level_1 is asked for: the waiting level must not be handed out
        // under another name.
        LevelFileLoader.ReadAhead("Level_2");
        Assert.Equal(first, Shape(LevelFileLoader.Load(LevelFileLoader.PathOf("Level_1"))));
    }
}
