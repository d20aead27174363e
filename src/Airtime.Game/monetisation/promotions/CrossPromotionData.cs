using Airtime.Engine.Platform;

namespace Airtime.Game.Monetisation;

/// <summary>One promotion of a sibling edition; its last-shown time is kept in the profile under its id.</summary>
public sealed class CrossPromotionData
{
    public string? Id { get; set; }
    public bool ShowCrossPromotion { get; set; }
    public int ShowChance { get; set; } = 100;
    public int MinSecondsBetweenShows { get; set; } = 43200;
    public string? CrossPromotionImageUrl { get; set; }
    public string? CrossPromotionLinkUrl { get; set; }
    public string? CrossPromotionText { get; set; }
    public string? CrossPromotionCountUrl { get; set; }
    /// <summary>Carried in the document; not used.</summary>
    public string? CrossPromotionViewCountUrl { get; set; }

    /// <summary>Off cooldown: never shown, or shown longer ago than its minimum time. An unreadable stored time is not ready.</summary>
    public bool IsReadyForShowing
    {
        get
        {
            if (Id is null || !PlayerPrefs.HasKey(Id)) return true;
            var stored = PlayerPrefs.GetString(Id, "");
            if (!UtcDateText.TryParse(stored, out var shown))
            {
                Log.Error($"CrossPromotionData - last-shown time '{stored}' of '{Id}' is not a date");
                return false;
            }
            return Math.Abs(Math.Truncate((UtcDateText.Now - shown).TotalSeconds)) > MinSecondsBetweenShows;
        }
    }

    public void MarkAsShown()
    {
        if (Id is not null) PlayerPrefs.SetString(Id, UtcDateText.Format(UtcDateText.Now));
    }
}
