namespace Airtime.Game.Monetisation;

/// <summary>What the ad manager remembers for the life of a runtime; nothing of it is stored.</summary>
internal sealed class AdManagerState
{
    public IAdProvider? AdProvider;
    public int AdCountCrossPromo = AdRepo.DefaultCrossPromotionShowCount;
    /// <summary>When the last ad ended; the minimum date-time makes the first paced request due.</summary>
    public DateTime LastAddShowTime = DateTime.MinValue;
    public bool IsInterstitialOpen;
    public bool IsJsonDataRequested;
}
