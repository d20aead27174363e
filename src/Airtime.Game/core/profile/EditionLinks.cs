/*
 * Turns an edition and a platform into fixed strings through lookup tables and switches, with no
 * state that changes after start-up. On iOS and Amazon the Airtime edition borrows Skyward's
 * title, store page and package id, so changing a Skyward row changes both editions there. The
 * title, store and package methods throw for combinations they do not support, while the ad
 * methods give a shared value to cases they do not name and VideoUrl returns null.
 */
namespace Airtime.Game.Core;

/// <summary>The build's titles, store pages, package ids, level videos and ad-network identifiers.</summary>
internal static class EditionLinks
{
    private static readonly Dictionary<Game, string> Titles = new()
    {
        [Game.Lagoon] = "Lagoon Jet Stunts",
        [Game.Skyward] = "Skyward Jet Car Stunts",
        [Game.Rubble] = "Rubble Jet Car Stunts",
        [Game.Gravel] = "Gravel Jet Drift",
        [Game.Elite] = "Elite Sky Drivers",
        [Game.Airtime] = "Airtime Jet Car Stunts",
    };

    /// <summary>
    /// Also serves iOS and Amazon in BundleIdentifier, so an edit here reaches beyond Android.
    /// </summary>
    private static readonly Dictionary<Game, string> AndroidPackages = new()
    {
        [Game.Lagoon] = "com.airtimegames.lagoon",
        [Game.Skyward] = "com.airtimegames.skyward",
        [Game.Rubble] = "com.airtimegames.rubble",
        [Game.Gravel] = "com.airtimegames.gravel",
        [Game.Elite] = "",
        [Game.Airtime] = "com.airtimegames.airtime",
    };

    /// <summary>
    /// Has no row for Airtime or Elite: StoreUrl swaps the first for Skyward and refuses the second
    /// before it looks here.
    /// </summary>
    private static readonly Dictionary<Game, string> IosAppIds = new()
    {
        [Game.Lagoon] = "1034561201",
        [Game.Skyward] = "1034561202",
        [Game.Rubble] = "1034561203",
        [Game.Gravel] = "1034561204",
    };

    private static readonly Dictionary<Game, string> AmazonProducts = new()
    {
        [Game.Lagoon] = "B01AIRLAG1",
        [Game.Skyward] = "B01AIRSKY1",
        [Game.Rubble] = "B01AIRRUB1",
        [Game.Gravel] = "B01AIRGRA1",
    };

    private static readonly Dictionary<string, string> Videos = BuildVideos();

    /// <summary>
    /// Numbers the videos in one run across the families, so the order and counts of the families
    /// decide each address: Level_1 gets 0001, Island_1 gets 0011, City_1 gets 0021 and City_9 gets
    /// 0029. Adding a level to an early family shifts the numbers of all later ones.
    /// </summary>
    private static Dictionary<string, string> BuildVideos()
    {
        var videos = new Dictionary<string, string>();
        var n = 0;
        foreach (var (family, count) in new[] { ("Level", 10), ("Island", 10), ("City", 9) })
            for (var i = 1; i <= count; i++)
                videos[$"{family}_{i}"] = $"https://www.youtube.com/watch?v=airtime{++n:D4}";
        return videos;
    }

    /// <summary>
    /// The platform matters for Airtime alone; other editions have one title everywhere, and an
    /// edition missing from the table throws.
    /// </summary>
    public static string GameName(Game game, Platform platform)
    {
        if (game != Game.Airtime)
            return Titles.TryGetValue(game, out var title) ? title : throw new ArgumentOutOfRangeException(nameof(game), game, "Unknown edition");
        return platform switch
        {
            Platform.Android => Titles[Game.Airtime],
            Platform.iOS or Platform.Amazon => Titles[Game.Skyward],
            _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, "The edition has no title on this platform"),
        };
    }

    public static string StoreUrl(Platform platform, Game game)
    {
        // Refusing Elite and undefined values first keeps the lookups below from failing on a
        // missing key or building a link from Elite's empty package.
        if (game is Game.Elite || !Enum.IsDefined(game)) throw new ArgumentOutOfRangeException(nameof(game), game, "The edition has no store page");
        return platform switch
        {
            Platform.iOS => $"https://apps.apple.com/app/id{IosAppIds[game == Game.Airtime ? Game.Skyward : game]}",
            Platform.Android => $"https://play.google.com/store/apps/details?id={AndroidPackages[game]}",
            Platform.Amazon => $"https://www.amazon.com/dp/{AmazonProducts[game == Game.Airtime ? Game.Skyward : game]}",
            _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, "The platform has no store pages"),
        };
    }

    /// <summary>
    /// Elite is handled apart from the rest: its own id on iOS, an empty string on Android and
    /// Amazon. Callers must therefore expect an empty result as well as an exception.
    /// </summary>
    public static string BundleIdentifier(Platform platform, Game game)
    {
        if (game is Game.Gravel || !Enum.IsDefined(game)) throw new ArgumentOutOfRangeException(nameof(game), game, "The edition has no package id");
        return platform switch
        {
            Platform.Android => AndroidPackages[game],
            Platform.iOS => game == Game.Elite ? "com.airtimegames.elite" : AndroidPackages[game == Game.Airtime ? Game.Skyward : game],
            Platform.Amazon => game == Game.Elite ? "" : AndroidPackages[game == Game.Airtime ? Game.Skyward : game],
            _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, "The platform has no package ids"),
        };
    }

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key. A scene without
    /// a video, such as City_10, gives null.
    /// </summary>
    public static string? VideoUrl(string? scene) => scene is not null && Videos.TryGetValue(scene, out var url) ? url : null;

    private const string Publisher = "ca-app-pub-4873920156210934";

    /// <summary>
    /// App ids join the publisher with a tilde, ad units with a slash. Any platform but Amazon gets
    /// the second id.
    /// </summary>
    public static string AppIdAndroid(Platform platform) => platform == Platform.Amazon ? $"{Publisher}~7305518260" : $"{Publisher}~5820139447";

    /// <summary>
    /// Editions other than Lagoon and Rubble share the last id.
    /// </summary>
    public static string AppIdIos(Game game) => game switch
    {
        Game.Lagoon => $"{Publisher}~1953062784",
        Game.Rubble => $"{Publisher}~3429795985",
        _ => $"{Publisher}~8860529186",
    };

    public static string InterstitialUnitAndroid(Platform platform) => platform == Platform.Amazon ? $"{Publisher}/2235861427" : $"{Publisher}/6712594628";

    public static string RewardedUnitAndroid(Platform platform) => platform == Platform.Amazon ? $"{Publisher}/9189327829" : $"{Publisher}/1666061020";

    private static readonly string[] IosInterstitialUnits =
        [$"{Publisher}/4142794221", $"{Publisher}/5619527422", $"{Publisher}/7096260623", $"{Publisher}/8572993824", $"{Publisher}/1049727025"];

    /// <summary>
    /// The cap at 4, the last index of the five units, makes editions with a higher enum value
    /// share the last unit. The order of the array therefore depends on the numeric values of Game.
    /// </summary>
    public static string InterstitialUnitIos(Game game) => IosInterstitialUnits[Math.Min((int)game, 4)];

    public static string RewardedUnitIos(Game game) => game switch
    {
        Game.Lagoon => $"{Publisher}/2526460226",
        Game.Rubble => $"{Publisher}/4003193427",
        _ => $"{Publisher}/5479926628",
    };
}
