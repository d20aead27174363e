/*
 * Pins down the level catalogue and the edition's fixed values as Settings reports them: level
 * sets, unlocking, the next level, star times, time limits and links. Most tests start a bare
 * runtime and query Settings.Instance; the star test starts a named scene, because those limits
 * depend on the active one. Unlocking and difficulty rest on stored state, which the tests change
 * through SetLevelComplete and PlayerPrefs.
 */
using Airtime.Game.Core;
using Edition = Airtime.Game.Core.Game;
using Airtime.Engine.Platform;

namespace Airtime.Game.Tests.Core;

public class CatalogTests
{
    [Fact]
    public void The_edition_has_four_level_sets_of_forty_one_levels()
    {
        using var t = new GameTestRuntime().Start();
        var sets = Settings.Instance.GetSceneNames();
        Assert.Equal([11, 10, 10, 10], sets.Select(s => s.Count));
        var all = sets.SelectMany(s => s).ToList();
        Assert.Equal(41, all.Count);
        // The first set has ten Level_ entries followed by the free jump at index 10, which makes
        // it eleven long and the total 41.
        Assert.Equal("Free_Jump_1", all[10]);
        Assert.Equal(["Level_1", "Stunt_1", "Island_1", "City_1"], sets.Select(s => s[0]));
    }

    [Fact]
    public void Levels_open_one_after_another_within_their_set()
    {
        using var t = new GameTestRuntime().Start();
        var s = Settings.Instance;
        var all = s.GetSceneNames().SelectMany(x => x).ToList();
        // The first level of each set and the free jump are open from the start. Both sides are
        // sorted below, so catalogue order doesn't matter here.
        string[] alwaysOpen = ["Level_1", "Stunt_1", "Island_1", "City_1", "Free_Jump_1"];
        Assert.Equal(alwaysOpen.Order(), all.Where(s.IsLevelUnlocked).Order());
        // TestScene is in no set and still counts as open, whereas another unknown name such as
        // Nowhere_3 throws.
        Assert.True(s.IsLevelUnlocked("TestScene"));

        s.SetLevelComplete("Level_1");
        Assert.True(s.IsLevelUnlocked("Level_2"));
        Assert.False(s.IsLevelUnlocked("Level_3"));
        // The free jump ends the first set, and finishing it opens nothing in the next one:
        // Stunt_2 waits for Stunt_1.
        s.SetLevelComplete("Free_Jump_1");
        Assert.False(s.IsLevelUnlocked("Stunt_2"));
        s.SetLevelComplete("Stunt_1");
        Assert.True(s.IsLevelUnlocked("Stunt_2"));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.IsLevelUnlocked("Nowhere_3"));
    }

    /// <summary>
    /// The last level of a set leads to the first of another, with City_10 going back to Island_1,
    /// but the first set ends in the free jump and then GameComplete. Null and names outside the
    /// catalogue also give GameComplete; Level_01 shows that names must match exactly and that the
    /// number isn't parsed loosely.
    /// </summary>
    [Theory]
    [InlineData("Level_1", "Level_2")]
    [InlineData("Level_9", "Level_10")]
    [InlineData("Level_10", "Free_Jump_1")]
    [InlineData("Free_Jump_1", "GameComplete")]
    [InlineData("Stunt_10", "Island_1")]
    [InlineData("Island_10", "City_1")]
    [InlineData("City_10", "Island_1")]
    [InlineData("City_3", "City_4")]
    [InlineData("Level_11", "GameComplete")]
    [InlineData("Level_01", "GameComplete")]
    [InlineData("TestScene", "GameComplete")]
    [InlineData(null, "GameComplete")]
    public void Next_level_mapping(string? current, string expected)
    {
        using var t = new GameTestRuntime().Start();
        Assert.Equal(expected, Settings.Instance.GetNextLevel(current));
    }

    [Theory]
    [InlineData("Level_1", 33.9f, 3)]
    [InlineData("Level_1", 34f, 2)]
    [InlineData("Level_1", 44f, 2)]
    [InlineData("Level_1", 44.1f, 1)]
    [InlineData("City_6", 100f, 2)]
    [InlineData("City_6", 146f, 1)]
    [InlineData("Free_Jump_1", 10f, 1)]
    [InlineData("TestScene", 1f, 1)]
    public void Star_thresholds_of_the_active_scene(string scene, float time, int stars)
    {
        using var t = new GameTestRuntime().Start(scene);
        var limits = Settings.Instance.LevelTimesForRating;
        // The rating is worked out here from the two limits: below the first earns three stars, up
        // to and including the second earns two. For Level_1, 34 s already drops to two stars and
        // 44 s still keeps them.
        var rated = time < limits[0] ? 3 : time <= limits[1] ? 2 : 1;
        Assert.Equal(stars, rated);
        // Each read must hand out a separate object, so a caller that alters the limits can't
        // change what the next one sees.
        Assert.NotSame(limits, Settings.Instance.LevelTimesForRating);
    }

    /// <summary>
    /// The text is matched with its case, so "easy" isn't "Easy". A missing or unknown value gives
    /// the same 80 seconds as Medium.
    /// </summary>
    [Theory]
    [InlineData(null, 80f)]
    [InlineData("Easy", 100f)]
    [InlineData("easy", 80f)]
    [InlineData("Medium", 80f)]
    [InlineData("Hard", 60f)]
    [InlineData("Insane", 80f)]
    public void Time_limit_follows_the_difficulty_text(string? difficulty, float seconds)
    {
        using var t = new GameTestRuntime().Start();
        if (difficulty is not null) PlayerPrefs.SetString("Difficulty", difficulty);
        Assert.Equal(seconds, Settings.Instance.LevelTime);
    }

    [Fact]
    public void Edition_values_and_links()
    {
        using var t = new GameTestRuntime().Start();
        var s = Settings.Instance;
        Assert.Equal(1, s.GetAppPosibleDeads());
        Assert.True(s.IsMultiplayerGame());
        Assert.Equal(20f, s.FuelCollectBonusTime);
        Assert.Null(s.GetYoutubeUrl("City_10"));
        Assert.Null(s.GetYoutubeUrl("Stunt_1"));
        Assert.StartsWith("https://", s.GetYoutubeUrl("City_9"));
        Assert.Equal(29, s.GetSceneNames().SelectMany(x => x).Count(l => s.GetYoutubeUrl(l) is not null));
        // The publisher platform has no store pages or Airtime title; callers stop there.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetStoreUrl());
        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetGameName());
        Assert.Equal(s.GetStoreUrl(Platform.iOS, Edition.Skyward), s.GetStoreUrl(Platform.iOS, Edition.Airtime));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetStoreUrl(Platform.Android, Edition.Elite));
        // Only the form of the two identifiers is checked: sixteen digits, then a tilde for the
        // app or a slash for the ad unit, then ten digits.
        Assert.Matches(@"^ca-app-pub-\d{16}~\d{10}$", s.GetAppIdAndroid());
        Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", s.GetAppUnitInterestitialIdIOS());
    }
}
