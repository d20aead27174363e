using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>One captured log message: its type and the formatted entry.</summary>
public sealed record LogData(LogType type, string str)
{
    public static LogData Of(string logString, string stackTrace, LogType type) =>
        new(type, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} -> <b>{1}</b>\n{2}", type, logString, stackTrace));
}

/// <summary>A line on the console's panel; asserts have none.</summary>
public sealed record logView(LogData data, GameObject? go);
