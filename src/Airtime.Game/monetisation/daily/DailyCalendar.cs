using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Monetisation;

/// <summary>
/// The rules of the seven-day calendar: which day is current, when the next claim opens (20 hours after
/// the last, in UTC), and the reminders' delays. The claim time and the claim counter are the ad manager's
/// two profile values.
/// </summary>
public static class DailyCalendar
{
    public static readonly IReadOnlyList<DayData> DaysData =
    [
        new(1, 350), new(2, 550), new(3, 750), new(4, 950), new(5, 1150), new(6, 1350), new(7, 1550),
    ];

    /// <summary>Seconds after the reward becomes ready at which the seven reminders are due: 4 hours, then every 24 hours.</summary>
    public static readonly IReadOnlyList<int> ReminderOffsets = [14400, 100800, 187200, 273600, 360000, 446400, 532800];

    private const int ResetSeconds = AdManager.DailyRewardAdResetHours * 3600;

    /// <summary>
    /// Seconds until the next claim; ready at 0 or less. A clock set back before the last claim would
    /// otherwise lock the calendar for longer than a day: the wait never exceeds the 20 hours.
    /// </summary>
    public static int RemainingSeconds(DateTime lastClaimUtc, DateTime nowUtc)
    {
        if (lastClaimUtc == DateTime.MinValue) return int.MinValue;
        var left = Math.Truncate((lastClaimUtc.AddHours(AdManager.DailyRewardAdResetHours) - nowUtc).TotalSeconds);
        return (int)Math.Clamp(left, int.MinValue, ResetSeconds);
    }

    /// <summary>The calendar day (1 to 7) of claim counter <paramref name="claimCounter"/>.</summary>
    public static int CurrentDay(int claimCounter) => (int)(((long)claimCounter - 1) % DaysData.Count + DaysData.Count) % DaysData.Count + 1;

    /// <summary>The stored claim time; text that does not read as one is logged once and counts as never claimed, and the claim counter stays.</summary>
    public static DateTime LastClaimUtc()
    {
        var stored = PlayerPrefs.GetString(AdManager.DailyRewardAdTimeKey, "");
        if (stored.Length == 0 || UtcDateText.TryParse(stored, out _)) return AdManager.DailyRewardAdTime;
        var warned = Runtime.Current.Services.GetOrAdd(() => new UnreadableClaimTime());
        if (warned.Text != stored)
        {
            warned.Text = stored;
            Log.Warning($"DailyAdCanvas - the stored claim time '{stored}' is unreadable; the reward is ready");
        }
        return DateTime.MinValue;
    }

    private sealed class UnreadableClaimTime
    {
        public string? Text;
    }
}
