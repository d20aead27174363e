using System.Text.Json;
using System.Text.Json.Serialization;

namespace Airtime.Game.Content.Levels;

/// <summary>A level file that cannot be played, with the file and the problem in its message.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>Reads and checks level files.</summary>
public static class LevelFileLoader
{
    public static readonly string[] PieceTypes =
        ["ground", "road", "ramp", "loop", "bankedTurn", "platform", "endlessPlatform", "water", "fire", "toxic", "fuel", "finish", "carrier", "lighthouse", "cone"];

    private static readonly string[] SizedTypes = ["ground", "road", "bankedTurn", "ramp", "platform", "endlessPlatform", "water", "fire", "toxic", "finish", "carrier"];

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    public static string PathOf(string sceneName) => Path.Combine(Folder, sceneName + ".json");

    public static IEnumerable<string> SceneNames() =>
        Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)! : [];

    public static LevelFile Load(string path)
    {
        var name = Path.GetFileName(path);
        string json;
        try { json = File.ReadAllText(path); }
        catch (IOException e) { throw new LevelFileException($"Level file {name}: cannot be read ({e.Message})"); }
        return Parse(name, json);
    }

    public static LevelFile Parse(string name, string json)
    {
        LevelFile? level;
        try { level = JsonSerializer.Deserialize<LevelFile>(json, Options); }
        catch (JsonException e) { throw new LevelFileException($"Level file {name}: {e.Message}"); }
        if (level is null) throw new LevelFileException($"Level file {name}: empty document");
        Check(name, level);
        return level;
    }

    private static void Check(string name, LevelFile level)
    {
        void Fail(string problem) => throw new LevelFileException($"Level file {name}: {problem}");
        void Vector(float[]? v, string what) { if (v is null || v.Length != 3) Fail($"{what} must be three numbers [x, y, z]"); }

        Vector(level.Spawn.Position, "spawn.position");
        if (level.Environment.Sky.Length != 3) Fail("environment.sky must be three numbers [r, g, b]");
        for (var i = 0; i < level.StartPositions.Count; i++) Vector(level.StartPositions[i].Position, $"startPositions[{i}].position");
        if (level.StartPositions.Count > 4) Fail("at most four start positions");
        for (var i = 0; i < level.Pieces.Count; i++)
        {
            var piece = level.Pieces[i];
            var at = $"pieces[{i}] ({piece.Type})";
            if (!PieceTypes.Contains(piece.Type)) Fail($"pieces[{i}] has unknown type \"{piece.Type}\"; known types: {string.Join(", ", PieceTypes)}");
            Vector(piece.Position, at + ".position");
            if (SizedTypes.Contains(piece.Type))
            {
                Vector(piece.Size, at + ".size");
                if (piece.Size!.Any(s => s <= 0f)) Fail(at + ".size must be positive");
            }
            if (piece.Type is "loop" or "bankedTurn" && piece.Radius <= 0f) Fail(at + ".radius must be positive");
            if (piece.Type == "carrier")
            {
                Vector(piece.Travel, at + ".travel");
                if (piece.Period <= 0f) Fail(at + ".period must be positive");
            }
        }
        if (level.DrivingLine.Count < 2) Fail("drivingLine needs at least two points");
        for (var i = 0; i < level.DrivingLine.Count; i++) Vector(level.DrivingLine[i].Point, $"drivingLine[{i}].point");
    }
}
