namespace Airtime.Game.Monetisation;

/// <summary>One day of the daily-reward calendar: its 1-based number and its gold.</summary>
public sealed record DayData(int day, int reward);
