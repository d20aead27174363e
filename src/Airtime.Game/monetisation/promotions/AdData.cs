namespace Airtime.Game.Monetisation;

/// <summary>The ad settings of one edition on one store platform, as the promotion document writes them.</summary>
public sealed class AdData
{
    public string? Platform { get; set; }
    public string? Game { get; set; }
    /// <summary>Carried in the document; no rule reads it.</summary>
    public int AddShowCount { get; set; } = AdRepo.DefaultAdShowCount;
    public int CrossPromotionShowCount { get; set; } = AdRepo.DefaultCrossPromotionShowCount;
    public int MinTimeBetweenAds { get; set; } = AdRepo.DefaultSecondsBetweenAds;
    public bool IsShowAdOnGameLoadEnabled { get; set; } = AdRepo.DefaultIsShowAdOnGameLoadEnabled;
    public int RelaySendRate { get; set; } = 20;
    public int RelaySendRateOnSerialize { get; set; } = 20;
    public List<string?>? CrossPromotions { get; set; }
}
