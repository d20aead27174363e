using Airtime.Game.Core;

namespace Airtime.Game.Monetisation;

/// <summary>The ad provider classes this build has, found by class name for a store platform.</summary>
public static class AdProviders
{
    private static readonly Dictionary<string, Func<IAdProvider>> ByClassName = new()
    {
        ["TessaraAdProvider"] = () => new TessaraAdProvider(),
    };

    public static string ClassNameFor(Platform platform) => platform switch
    {
        Platform.Amazon => "ChartboostAdProvider",
        Platform.Tessara => "TessaraAdProvider",
        _ => "AdmobAdProvider",
    };

    public static IAdProvider? Create(string className) => ByClassName.TryGetValue(className, out var create) ? create() : null;
}
