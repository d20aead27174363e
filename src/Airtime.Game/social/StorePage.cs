using Airtime.Engine.Platform;
using Airtime.Game.Core;

namespace Airtime.Game.Social;

using Game = Airtime.Game.Core.Game;

/// <summary>Store pages from the catalog; a platform without one (the catalog refuses it) has no button that opens one.</summary>
public static class StorePage
{
    public static string? Find(Platform platform, Game game)
    {
        try { return Settings.Instance.GetStoreUrl(platform, game); }
        catch (ArgumentOutOfRangeException) { return null; }
    }

    /// <summary>Opens the page in the browser (http and https only); nothing when there is none.</summary>
    public static void Open(Platform platform, Game game)
    {
        if (Find(platform, game) is { } url) Application.OpenUrl(url);
        else Log.Info($"StorePage - no store page for {game} on {platform}");
    }
}
