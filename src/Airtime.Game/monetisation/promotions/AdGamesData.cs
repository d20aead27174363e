namespace Airtime.Game.Monetisation;

/// <summary>The promotion document: default settings, settings per edition and platform, and every promotion.</summary>
public sealed class AdGamesData
{
    private Dictionary<string, CrossPromotionData>? crossPromotionsById;

    public AdData? DefaultData { get; set; }
    public List<AdData?>? GamesData { get; set; }
    public List<CrossPromotionData?>? CrossPromotionData { get; set; }

    /// <summary>Promotions by id, built on first use; a later duplicate id replaces an earlier one.</summary>
    public IReadOnlyDictionary<string, CrossPromotionData> CrossPromotionsById
    {
        get
        {
            if (crossPromotionsById is not null) return crossPromotionsById;
            crossPromotionsById = new Dictionary<string, CrossPromotionData>();
            foreach (var promotion in Promotions)
                if (promotion.Id is { } id) crossPromotionsById[id] = promotion;
            return crossPromotionsById;
        }
    }

    public IEnumerable<AdData> Games => GamesData?.OfType<AdData>() ?? [];
    public IEnumerable<CrossPromotionData> Promotions => CrossPromotionData?.OfType<CrossPromotionData>() ?? [];
}
