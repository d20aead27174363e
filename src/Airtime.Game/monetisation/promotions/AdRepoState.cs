using Airtime.Engine.Platform;

namespace Airtime.Game.Monetisation;

/// <summary>The promotion document and what came with it, for the life of a runtime.</summary>
internal sealed class AdRepoState
{
    public AdGamesData? GamesAdData;
    public AdData? CurrentGameData;
    public List<CrossPromotionData>? CrossPromotionData;
    /// <summary>Downloaded pictures by address; never cleared.</summary>
    public readonly Dictionary<string, Picture> CrossPromotionDataTextures = new();
    public CrossPromotionData? CurrentCrossPromotionData;
    public Picture? CurrentTexture;
    public Action? OnGetAdDataFinish;
    public bool MissingAddressLogged;
    public Random Random = new();
}
