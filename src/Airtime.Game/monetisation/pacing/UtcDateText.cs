using System.Globalization;

namespace Airtime.Game.Monetisation;

/// <summary>Ad and reward times as stored in the profile: UTC, in the invariant culture's general date-time form (06/15/2024 13:45:30).</summary>
public static class UtcDateText
{
    private const string Pattern = "MM/dd/yyyy HH:mm:ss";

    public static string Format(DateTime utc) => utc.ToString(Pattern, CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime utc) =>
        DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);

    /// <summary>The current UTC time; tests put a <see cref="TimeProvider"/> of their own in the runtime's services.</summary>
    public static DateTime Now =>
        (Engine.Runtime.Current.Services.Find<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime;
}
