/*
 * Pins down what the level loader refuses and the words it uses. Sound is a small level that
 * loads; With swaps one of its values, and each row of BadFields names such a swap with the
 * message it must cause. The last test passes one bad and one good file through LevelSweep, to
 * show that a refusal is reported as a level not completed while the sweep carries on.
 */
using System.Text.Json.Nodes;
using Airtime.Game.Content.Levels;
using Airtime.Game.Devtools;

namespace Airtime.Game.Tests.Levels;

public class LevelFileValidationTests
{
    /// <summary>
    /// The rows of BadFields address these entries by index, such as pieces[1] for the loop and
    /// pieces[2] for the carrier, so reordering the pieces breaks them. Other test classes start
    /// from this text too.
    /// </summary>
    public const string Sound = """
        { "environment": { "sky": [0.5, 0.7, 0.9], "ocean": -6 },
          "spawn": { "position": [0, 0.3, 0] },
          "startPositions": [ { "position": [-4, 0.3, 0] }, { "position": [4, 0.3, 0] } ],
          "pieces": [
            { "type": "road", "position": [0, 0, -50], "size": [40, 1, 200] },
            { "type": "loop", "position": [0, 0.03, 100], "size": [8, 1, 1], "radius": 12, "shift": 9 },
            { "type": "carrier", "position": [0, -0.5, 200], "size": [14, 1, 26], "travel": [8, 0, 0], "period": 8 },
            { "type": "fuel", "position": [0, 1, 60] },
            { "type": "finish", "position": [0, 2, 140], "size": [14, 4, 2] } ],
          "drivingLine": [ { "point": [0, 0, 0], "speed": 60 }, { "point": [0, 0, 100], "speed": 60 } ] }
        """;

    /// <summary>The sound level with the value at <paramref name="path"/> (dots and [index]) replaced by <paramref name="json"/>.</summary>
    public static string With(string path, string json)
    {
        // Parsed anew on each call, so one case's change cannot reach another.
        var root = JsonNode.Parse(Sound)!;
        // Gives each index its own step: "pieces[1].radius" becomes "pieces.[1].radius" and splits
        // into pieces, [1] and radius.
        var steps = path.Replace("[", ".[").Split('.');
        var parent = root;
        // Stops one step short of the end, because a value is replaced through its parent. The
        // parents on the path must exist in Sound.
        foreach (var step in steps[..^1]) parent = step.StartsWith('[') ? parent[int.Parse(step[1..^1])]! : parent[step]!;
        var value = JsonNode.Parse(json);
        // For the text "null" the parsed value is a null reference, and assigning it keeps the key
        // with a JSON null, so those rows test a null field and not an absent one.
        var last = steps[^1];
        if (last.StartsWith('[')) parent[int.Parse(last[1..^1])] = value;
        else parent[last] = value;
        return root.ToJsonString();
    }

    /// <summary>
    /// The entries are identical, so the row with 100,000 fuel cans also breaks the limit per type
    /// and the rule against repeats. Its expected message requires the total count to be reported
    /// first.
    /// </summary>
    private static string Pieces(int count, string piece) => "[" + string.Join(",", Enumerable.Repeat(piece, count)) + "]";

    /// <summary>
    /// Each row holds a path, the JSON to put there and a part of the expected message. Numbers
    /// appear as the float that was read, so 1e39 shows as Infinity and 1e7 as 10000000. The last
    /// row spaces its 101 cans 3 apart, so that they are not repeats and only the limit of 100 is
    /// exceeded.
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        { "spawn", "null", "spawn is missing or null" },
        { "pieces", "null", "pieces is missing or null" },
        { "pieces[1]", "null", "pieces[1] is missing or null" },
        { "environment.sky", "null", "environment.sky is missing or null" },
        { "environment", "null", "environment is missing or null" },
        { "drivingLine", "null", "drivingLine is missing or null" },
        { "pieces[0].type", "null", "pieces[0].type is missing or null" },
        { "pieces[0].position", "null", "pieces[0] (road).position is missing or null" },
        { "startPositions[1]", "null", "startPositions[1] is missing or null" },
        { "spawn.position[1]", "1e39", "spawn.position[1] is Infinity; it must be a number from -20000 to 20000" },
        { "pieces[2].period", "1e-38", "pieces[2] (carrier).period is 1E-38; it must be a number from 0.5 to 600" },
        { "pieces[2].travel[0]", "3e38", "pieces[2] (carrier).travel[0] is 3E+38" },
        { "pieces[1].radius", "1e9", "pieces[1] (loop).radius is 1E+09; it must be a number from 3 to 60" },
        { "pieces[0].size[2]", "3e38", "pieces[0] (road).size[2] is 3E+38" },
        { "pieces[0].size", "[1e7, 1, 1e7]", "pieces[0] (road).size[0] is 10000000; it must be a number from 0.01 to 200" },
        { "pieces[0].size", "[40, 1]", "pieces[0] (road).size has 2 numbers; it must be three [x, y, z]" },
        { "pieces[0].size[0]", "-3", "pieces[0] (road).size[0] is -3" },
        { "pieces[0].type", "\"volcano\"", "pieces[0].type is the unknown type \"volcano\"; known types: ground, road" },
        { "pieces[4].position[0]", "-1e39", "pieces[4] (finish).position[0] is -Infinity" },
        { "drivingLine[1].speed", "1e39", "drivingLine[1].speed is Infinity" },
        { "drivingLine", "[]", "drivingLine has 0 points; it needs at least two" },
        { "environment.sky[2]", "7", "environment.sky[2] is 7; it must be a number from 0 to 1" },
        { "environment.ocean", "1e39", "environment.ocean is Infinity" },
        { "startPositions", Pieces(5, """{ "position": [0, 0, 0] }"""), "startPositions has 5 entries; at most 4 are allowed" },
        { "pieces", Pieces(100_000, """{ "type": "fuel", "position": [0, 1, 0] }"""), "pieces has 100000 entries; at most 4000 are allowed" },
        { "pieces", Pieces(2, """{ "type": "road", "position": [0, 0, 0], "size": [14, 1, 600] }"""), "pieces[1] (road) repeats pieces[0]: the same type and size in the same place" },
        { "pieces", "[" + string.Join(",", Enumerable.Range(0, 101).Select(i => $$"""{ "type": "fuel", "position": [{{i * 3}}, 1, 0] }""")) + "]", "pieces of type fuel has 101 entries; at most 100 are allowed" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_is_refused_with_the_file_the_field_and_the_value(string path, string json, string message)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse("Level_9.json", With(path, json)));
        Assert.StartsWith("Level file Level_9.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The baseline for the bad-field rows: they change one value of this document, so it has to
    /// load unchanged for a refusal to be due to that value.
    /// </summary>
    [Fact]
    public void The_sound_level_loads() => LevelFileLoader.Parse("Sound.json", Sound);

    [Fact]
    public void The_sweep_reports_a_bad_file_plays_on_and_prints_its_summary()
    {
        var folder = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Bad.json"), With("pieces[2].period", "1e-38"));
        File.WriteAllText(Path.Combine(folder, "Good.json"), Sound);
        var played = new List<string>();
        var output = new StringWriter();
        // The play callback returns a ready-made result of 30 s, so no level is driven and the
        // list shows which levels got that far.
        var sweep = new LevelSweep(folder, level =>
        {
            played.Add(level);
            return new AutopilotResult(level, true, "completed", 30f, 3, 1, 1, 0.5);
        }, output);

        // False because one of the two levels did not complete, even though the other did.
        Assert.False(sweep.Run(["Bad", "Good"]));

        Assert.Equal(["Good"], played);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line per level in the order given, then the summary. Its 30.0 s of game time come
        // from Good alone, as Bad was never played.
        Assert.Equal(3, lines.Length);
        Assert.Contains("Level file Bad.json: pieces[2] (carrier).period is 1E-38", lines[0]);
        Assert.Contains("\"completed\":false", lines[0]);
        Assert.StartsWith("1 of 2 levels completed; not completed: Bad;", lines[2]);
        Assert.Contains("s of wall time for 30.0 s of game time", lines[2]);
        Directory.Delete(folder, true);
    }
}
