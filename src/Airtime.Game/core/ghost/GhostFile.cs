using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Core;

/// <summary>The best run of each level, kept as ghosts/LEVEL.ghost in the data folder.</summary>
public static class GhostFile
{
    public const string FolderName = "ghosts";
    public static readonly RecordKind Kind = new("GHST", 1);

    /// <summary>The file of a level; null for a name that could leave the folder or isn't a file name (no ghost is kept then).</summary>
    public static string? PathOf(string level)
    {
        if (level.Length == 0 || !level.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return null;
        return Path.Combine(Runtime.Current.Options.DataDirectory, FolderName, level + ".ghost");
    }

    /// <summary>The level's best run, or null: no file, or one that is damaged (logged once, moved aside) or of another level.</summary>
    public static GhostRun? Load(string level)
    {
        if (PathOf(level) is not { } path || ChecksummedFile.ReadOrSetAside(path, Kind) is not { } payload) return null;
        string problem;
        try
        {
            var run = GhostRun.Decode(payload);
            if (run.Level == level) return run;
            problem = "a run of " + run.Level;
        }
        catch (InvalidDataException e) { problem = e.Message; }
        SetAside(path, problem);
        return null;
    }

    // A sound envelope around a payload we can't use: moved aside like a damaged file, so it is said once.
    private static void SetAside(string path, string problem)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"Ghost '{path}' can't be used ({problem}); moved it to '{aside}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost '{path}' can't be used ({problem}) and couldn't be moved aside ({e.Message}); it is ignored");
        }
    }

    public static bool Save(GhostRun run) => PathOf(run.Level) is { } path && ChecksummedFile.Write(path, Kind, run.Encode());
}
