using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Airtime;

/// <summary>Options whose bad values are refused with the option's name and the kind of value it takes, in words.</summary>
public static class CommandLineOptions
{
    /// <summary>A whole number from <paramref name="minimum"/> up.</summary>
    public static Option<int?> WholeNumber(string name, string description, int minimum) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                result.AddError($"{name}: '{text}' is not a whole number");
            else if (value < minimum)
                result.AddError($"{name}: {value} is too small (it takes a whole number of {minimum} or more)");
            return value;
        },
    };

    /// <summary>
    /// Why a recording can't be written to <paramref name="path"/>, or null when it can: its folder must
    /// exist (it is not made) and a first block must reach the file.
    /// </summary>
    public static string? RecordingProblem(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder)) return $"--record-audio: the folder '{folder}' doesn't exist";
        if (Directory.Exists(full)) return $"--record-audio: '{full}' is a folder, not a file";
        try
        {
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            file.Write(new byte[44]);
            file.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--record-audio: '{full}' can't be written ({e.Message})";
        }
    }
}
