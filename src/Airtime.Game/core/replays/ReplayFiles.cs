using Airtime.Engine;

namespace Airtime.Game.Core;

/// <summary>
/// Replays on disk: the last run and the best finished run of each level in the data folder's replays
/// folder, and any replay file given to play.
/// </summary>
public static class ReplayFiles
{
    public static readonly RecordKind Kind = new("ARPL", 1);
    public const string FolderName = "replays";

    public static string Folder => Path.Combine(Runtime.Current.Options.DataDirectory, FolderName);
    public static string LastPath(string level) => Path.Combine(Folder, level + ".last.replay");
    public static string BestPath(string level) => Path.Combine(Folder, level + ".best.replay");

    public static bool Save(string path, Replay replay) => ChecksummedFile.Write(path, Kind, ReplayCodec.Encode(replay));

    /// <summary>A replay the game keeps, or null; one that is damaged is moved aside and logged once.</summary>
    public static Replay? LoadKept(string path)
    {
        if (ChecksummedFile.ReadOrSetAside(path, Kind) is not { } payload) return null;
        try { return ReplayCodec.Decode(payload); }
        catch (InvalidDataException e)
        {
            ChecksummedFile.SetAside(path, e.Message);
            return null;
        }
    }

    /// <summary>A replay to play.</summary>
    /// <exception cref="ReplayRefusedException">The file is missing, damaged or not a replay; the message says which.</exception>
    public static Replay Load(string path)
    {
        var read = ChecksummedFile.Read(path, Kind);
        if (!read.Ok) throw new ReplayRefusedException(read.Problem switch
        {
            RecordProblem.Missing => "there is no such file",
            RecordProblem.Truncated => $"it is cut short ({read.Detail})",
            RecordProblem.WrongMagic => $"it is not a replay file ({read.Detail})",
            RecordProblem.OtherVersion => $"it is in another replay format ({read.Detail})",
            RecordProblem.BadChecksum => $"it is damaged ({read.Detail})",
            _ => $"it can't be read ({read.Detail})",
        });
        try { return ReplayCodec.Decode(read.Payload!); }
        catch (InvalidDataException e)
        {
            throw new ReplayRefusedException($"it is damaged ({e.Message})");
        }
    }
}

/// <summary>A replay that can't be played, with the reason for the player.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);
