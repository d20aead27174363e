/*
 * Answers level questions for the running edition: which levels exist, what follows a level,
 * whether it is open, and how it is timed and rated. IsLevelUnlocked flattens the sets from
 * GetSceneNames and looks for the completion mark that SetLevelComplete stores for the preceding
 * level, so list order is unlock order. GetNextLevel works from the name alone and doesn't consult
 * that list. The link and id getters only pass the current platform or edition on to EditionLinks.
 */
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Core;

/// <summary>The edition and level catalog: level sets, next level, unlock rule, time limits and star thresholds.</summary>
public sealed partial class Settings
{
    /// <summary>
    /// Checked before the catalog, so TestScene, which no edition lists, counts as open instead of
    /// making IsLevelUnlocked throw. It also opens the first level of each set, whatever happened
    /// in the set before it.
    /// </summary>
    private static readonly string[] AlwaysOpenLevels = ["Level_1", "Island_1", "City_1", "Stunt_1", "Free_Jump_1", "TestScene"];

    /// <summary>
    /// Keyed by scene name, with T0 below T1 in each entry. Free_Jump_1 has no entry, so
    /// LevelTimesForRating gives zeros for it.
    /// </summary>
    private static readonly Dictionary<string, (float T0, float T1)> StarThresholds = new()
    {
        ["Level_1"] = (34, 44), ["Level_2"] = (40, 50), ["Level_3"] = (48, 58), ["Level_4"] = (53, 63), ["Level_5"] = (50, 60),
        ["Level_6"] = (70, 80), ["Level_7"] = (87, 97), ["Level_8"] = (98, 108), ["Level_9"] = (80, 90), ["Level_10"] = (120, 130),
        ["Stunt_1"] = (61, 71), ["Stunt_2"] = (55, 65), ["Stunt_3"] = (155, 175), ["Stunt_4"] = (50, 60), ["Stunt_5"] = (73, 83),
        ["Stunt_6"] = (90, 105), ["Stunt_7"] = (180, 200), ["Stunt_8"] = (76, 86), ["Stunt_9"] = (120, 135), ["Stunt_10"] = (140, 160),
        ["Island_1"] = (42, 52), ["Island_2"] = (24, 34), ["Island_3"] = (40, 50), ["Island_4"] = (56, 66), ["Island_5"] = (49, 59),
        ["Island_6"] = (75, 85), ["Island_7"] = (68, 78), ["Island_8"] = (61, 71), ["Island_9"] = (73, 83), ["Island_10"] = (69, 79),
        ["City_1"] = (63, 73), ["City_2"] = (65, 75), ["City_3"] = (65, 75), ["City_4"] = (75, 85), ["City_5"] = (110, 130),
        ["City_6"] = (80, 145), ["City_7"] = (81, 91), ["City_8"] = (100, 120), ["City_9"] = (36, 56), ["City_10"] = (105, 125),
    };

    private static List<string> Family(string stem, int count) => Enumerable.Range(1, count).Select(i => $"{stem}_{i}").ToList();

    /// <summary>
    /// Order matters, since IsLevelUnlocked asks for the level just before. Gravel and Elite have
    /// no catalog and throw.
    /// </summary>
    public List<List<string>> GetSceneNames() => CurrentGame switch
    {
        Game.Lagoon => [Family("Island", 10)],
        Game.Skyward => [[.. Family("Level", 10), "Free_Jump_1"]],
        Game.Rubble => [[.. Family("City", 10), "Free_Jump_1"]],
        Game.Airtime => [[.. Family("Level", 10), "Free_Jump_1"], Family("Stunt", 10), Family("Island", 10), Family("City", 10)],
        _ => throw new ArgumentOutOfRangeException(nameof(CurrentGame), CurrentGame, "The edition has no level catalog"),
    };

    /// <summary>The level after this one; the mapping is the same in every edition.</summary>
    public string GetNextLevel(string? currentLevel)
    {
        if (currentLevel is null) return GameCompleteSceneName;
        var cut = currentLevel.LastIndexOf('_');
        // NumberStyles.None takes digits only, so a sign or space in the suffix leads to the
        // completion scene, as does a name with no underscore or with nothing before it.
        if (cut <= 0 || !int.TryParse(currentLevel.AsSpan(cut + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number))
            return GameCompleteSceneName;
        var family = currentLevel[..cut];
        // Rejects padded numbers: Level_05 parses to 5, but "5" differs from "05", so it isn't
        // taken for Level_5.
        if (number.ToString(System.Globalization.CultureInfo.InvariantCulture) != currentLevel[(cut + 1)..]) return GameCompleteSceneName;
        // Level_9 gives Level_10, Level_10 gives Free_Jump_1, and Free_Jump_1 splits into
        // Free_Jump and 1, which matches no family and gives the completion scene. Island and City
        // lead into each other, so that chain doesn't reach the completion scene.
        return (family, number) switch
        {
            ("Level", >= 1 and <= 9) or ("Stunt", >= 1 and <= 9) or ("Island", >= 1 and <= 9) or ("City", >= 1 and <= 9) => $"{family}_{number + 1}",
            ("Level", 10) => "Free_Jump_1",
            ("Stunt", 10) => "Island_1",
            ("Island", 10) => "City_1",
            ("City", 10) => "Island_1",
            _ => GameCompleteSceneName,
        };
    }

    public bool IsLevelUnlocked(string levelName)
    {
        if (AlwaysOpenLevels.Contains(levelName)) return true;
        var all = GetSceneNames().SelectMany(set => set).ToList();
        var at = all.IndexOf(levelName);
        if (at < 0) throw new ArgumentOutOfRangeException(nameof(levelName), levelName, "The level is not in the catalog");
        // Stunt_2, for example, is open once the entry named Stunt_1 holds the completion text.
        // The test for at > 0 keeps the index from becoming -1.
        return at > 0 && PlayerPrefs.GetString(all[at - 1], "nope") == LevelCompleteString;
    }

    /// <summary>Seconds a timed run gets, by the profile's difficulty text.</summary>
    public float LevelTime => PlayerPrefs.GetString(DifficultyKey, DefaultDifficulty) switch
    {
        "Easy" => EasyTime,
        "Medium" => MediumTime,
        "Hard" => HardTime,
        _ => MediumTime,
    };

    /// <summary>The active scene's star thresholds (T0, T1); (0, 0) for scenes without them. A new array on every call.</summary>
    public float[] LevelTimesForRating
    {
        get
        {
            // The result follows whichever scene is active at the call, so read it before leaving
            // the level.
            var scene = Runtime.Current.Scenes.ActiveScene.Name;
            return StarThresholds.TryGetValue(scene, out var t) ? [t.T0, t.T1] : [0f, 0f];
        }
    }

    public float FuelCollectBonusTime => FuelCollectBonusTimeConstant;

    public bool IsMultiplayerGame() => CurrentGame is Game.Skyward or Game.Airtime;

    public int GetAppPosibleDeads() => CurrentGame switch
    {
        Game.Lagoon => 3,
        Game.Rubble => 5,
        _ => 1,
    };

    public string GetGameName() => GetGameName(CurrentGame);

    public string GetGameName(Game game) => EditionLinks.GameName(game, CurrentPlatform);

    public string GetStoreUrl() => GetStoreUrl(CurrentPlatform, CurrentGame);

    public string GetStoreUrl(Platform platform, Game game) => EditionLinks.StoreUrl(platform, game);

    public string GetBundleIdentifier() => EditionLinks.BundleIdentifier(CurrentPlatform, CurrentGame);

    public string? GetYoutubeUrl(string? currentScene) => EditionLinks.VideoUrl(currentScene);

    /// <summary>
    /// Android ids are chosen by platform and iOS ids by edition, here and in the unit getters
    /// below.
    /// </summary>
    public string GetAppIdAndroid() => EditionLinks.AppIdAndroid(CurrentPlatform);
    public string GetAppIdIOS() => EditionLinks.AppIdIos(CurrentGame);
    public string GetAppUnitInterestitialIdAndroid() => EditionLinks.InterstitialUnitAndroid(CurrentPlatform);
    public string GetAppUnitRewardedIdAndroid() => EditionLinks.RewardedUnitAndroid(CurrentPlatform);
    public string GetAppUnitInterestitialIdIOS() => EditionLinks.InterstitialUnitIos(CurrentGame);
    public string GetAppUnitRewardedIdIOS() => EditionLinks.RewardedUnitIos(CurrentGame);
}
