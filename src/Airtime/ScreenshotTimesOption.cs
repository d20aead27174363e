using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Airtime;

/// <summary>
/// The --screenshot-at option: seconds of run time, given as separate values, comma-separated lists or
/// repeated options, read the same in every culture.
/// </summary>
public static class ScreenshotTimesOption
{
    public static Option<float[]> Create() => new("--screenshot-at")
    {
        Description = "With --autopilot: seconds of run time at which to save --screenshot (for example 8,12,16; one file per time, named FILE-SECONDSs.png)",
        AllowMultipleArgumentsPerToken = true,
        CustomParser = Parse,
    };

    private static float[] Parse(ArgumentResult result)
    {
        var seconds = new List<float>();
        foreach (var part in result.Tokens.SelectMany(t => t.Value.Split(',', StringSplitOptions.TrimEntries)))
        {
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= 0f)
                seconds.Add(value);
            else
                result.AddError($"--screenshot-at: '{part}' is not a number of seconds (write times like 8 or 12.5, separated by commas or spaces)");
        }
        return [.. seconds];
    }
}
