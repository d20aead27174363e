/*
 * Turns level files in the assets folder beside the game into LevelFile objects, refusing one that
 * breaks a rule. Load is the way in: it takes over a read started earlier by ReadAhead, or reads
 * on the calling thread. Both routes go through ReadFile and Parse, so a level gets the same
 * checks either way. Check walks the document in a fixed order and stops at the first problem,
 * which surfaces as a LevelFileException. The only shared state is the single pending read.
 */
using System.Text.Json;
using Airtime.Game.Content.Levels.Pieces;

namespace Airtime.Game.Content.Levels;

/// <summary>A level file that cannot be played, with the file and the problem in its message.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>Reads and checks level files.</summary>
public static class LevelFileLoader
{
    /// <summary>Every coordinate of a level lies within this distance of the origin.</summary>
    public const float WorldBound = 20000f;
    public const int MaxPieces = 4000;
    public const int MaxFuelCans = 100;
    public const int MaxDrivingPoints = 5000;
    public const float MaxSpeed = 400f;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    public static string PathOf(string sceneName) => Path.Combine(Folder, sceneName + ".json");

    /// <summary>
    /// Ordinal order keeps the list the same whatever the file system or culture; a missing folder
    /// gives an empty list.
    /// </summary>
    public static IEnumerable<string> SceneNames() =>
        Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)! : [];

    private sealed record PendingRead(string Path, Task<LevelFile> Level);

    /// <summary>
    /// Holds at most one read. ReadAhead overwrites it and Load empties it, possibly on different
    /// threads, hence the volatile write and the atomic exchange.
    /// </summary>
    private static PendingRead? readAhead;

    /// <summary>
    /// Starts reading the level file of <paramref name="sceneName"/> on a worker while the game sets up, for the
    /// next <see cref="Load"/> of that file; nothing for a name that is not a level file beside the game.
    /// </summary>
    public static void ReadAhead(string sceneName)
    {
        // A name with a directory part, such as "a/b", differs from its own file name and is
        // turned away, so the path stays inside Folder.
        if (Path.GetFileName(sceneName) != sceneName) return;
        var path = PathOf(sceneName);
        if (File.Exists(path)) Volatile.Write(ref readAhead, new PendingRead(path, Task.Run(() => ReadFile(path))));
    }

    public static LevelFile Load(string path)
    {
        // The exchange empties the slot, so a read is handed out once and a later Load reads the
        // file afresh. A pending read of another path is dropped. GetResult waits for the worker
        // and rethrows its LevelFileException itself, not wrapped in an AggregateException.
        if (Interlocked.Exchange(ref readAhead, null) is { } pending && pending.Path == path) return pending.Level.GetAwaiter().GetResult();
        return ReadFile(path);
    }

    private static LevelFile ReadFile(string path)
    {
        var name = Path.GetFileName(path);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new LevelFileException($"Level file {name}: cannot be read ({e.Message})"); }
        return Parse(name, json);
    }

    /// <summary>SHA-256 of a level file's bytes (a replay holds it, so a changed level refuses old replays), or null when it can't be read.</summary>
    public static byte[]? HashOf(string path)
    {
        // Hashes the raw bytes, so even a changed space or comment gives a different hash.
        try { return System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static LevelFile Parse(string name, string json)
    {
        LevelFile? level;
        try { level = JsonSerializer.Deserialize(json, LevelFileJson.Default.LevelFile); }
        catch (JsonException e) { throw new LevelFileException($"Level file {name}: {e.Message}"); }
        var check = new FieldCheck(name);
        // The JSON text "null" parses without an exception but yields no object, so it is caught
        // here.
        Check(check, check.Present(level, "the document"));
        return level;
    }

    private static void Check(FieldCheck check, LevelFile level)
    {
        var env = check.Present(level.Environment, "environment");
        check.Vector(env.Sky, "environment.sky", 0f, 1f);
        check.Number(env.LightPitch, "environment.lightPitch", -360f, 360f);
        check.Number(env.LightYaw, "environment.lightYaw", -360f, 360f);
        if (env.Ocean is { } ocean) check.Number(ocean, "environment.ocean", -1000f, 1000f);

        Pose(check, check.Present(level.Spawn, "spawn"), "spawn");
        var starts = check.Present(level.StartPositions, "startPositions");
        // Count sets only an upper limit: an empty list passes, a fifth entry fails.
        check.Count(starts.Count, "startPositions", 4);
        for (var i = 0; i < starts.Count; i++) Pose(check, check.Present(starts[i], $"startPositions[{i}]"), $"startPositions[{i}]");

        var pieces = check.Present(level.Pieces, "pieces");
        check.Count(pieces.Count, "pieces", MaxPieces);
        // Maps each placement key to the index of the first piece that has it, so the message can
        // name both pieces.
        var placed = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = check.Present(pieces[i], $"pieces[{i}]");
            var type = check.Present(piece.Type, $"pieces[{i}].type");
            var kind = PieceKinds.Find(type);
            if (kind is null) check.Fail($"pieces[{i}].type", $"is the unknown type \"{type}\"; known types: {PieceKinds.Names}");
            // Must come before Placement, which indexes three coordinates without checking.
            check.Vector(piece.Position, $"pieces[{i}] ({type}).position", -WorldBound, WorldBound);
            check.Number(piece.Yaw, $"pieces[{i}] ({type}).yaw", -3600f, 3600f);
            kind.Check(new PieceFields(check, piece, i));
            // Pieces stacked on one another double their colliders; the physics pays for every overlapping pair.
            if (!placed.TryAdd(Placement(piece), i)) check.Fail($"pieces[{i}] ({type})", $"repeats pieces[{placed[Placement(piece)]}]: the same type and size in the same place");
        }
        // Runs after the loop, which has shown that no entry is null.
        check.Count(pieces.Count(p => p.Type == "fuel"), "pieces of type fuel", MaxFuelCans);

        var line = check.Present(level.DrivingLine, "drivingLine");
        if (line.Count < 2) check.Fail("drivingLine", $"has {line.Count} points; it needs at least two");
        check.Count(line.Count, "drivingLine", MaxDrivingPoints);
        for (var i = 0; i < line.Count; i++)
        {
            var point = check.Present(line[i], $"drivingLine[{i}]");
            check.Vector(point.Point, $"drivingLine[{i}].point", -WorldBound, WorldBound);
            check.Number(point.Speed, $"drivingLine[{i}].speed", 0f, MaxSpeed);
        }
    }

    /// <summary>
    /// Rounds positions to half units, yaw to whole degrees and sizes to tenths, so near copies
    /// share a key: x of 10.1 and 10.2 both give 20, while 10.3 gives 21. A missing size counts as
    /// empty.
    /// </summary>
    private static string Placement(LevelPiece p) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{p.Type} {MathF.Round(p.Position[0] * 2f)} {MathF.Round(p.Position[1] * 2f)} {MathF.Round(p.Position[2] * 2f)} {MathF.Round(p.Yaw)} {string.Join(' ', (p.Size ?? []).Select(v => MathF.Round(v * 10f)))}");

    private static void Pose(FieldCheck check, LevelPose pose, string field)
    {
        check.Vector(pose.Position, field + ".position", -WorldBound, WorldBound);
        check.Number(pose.Yaw, field + ".yaw", -3600f, 3600f);
    }
}
