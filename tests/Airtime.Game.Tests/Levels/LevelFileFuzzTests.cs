/*
 * Feeds damaged copies of real level files to the loader and the level builder. Mangle picks a
 * seed document, edits one to six of its values and sometimes damages the text, and Mangled turns
 * that into a CsCheck generator shared by both tests. The first test only parses, on several
 * threads. The second also builds and runs what parses, one sample at a time, under a time limit.
 * Any exception other than LevelFileException fails the sample.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Levels;
using CsCheck;

namespace Airtime.Game.Tests.Levels;

/// <summary>
/// Mangled level files: each is refused with a <see cref="LevelFileException"/> or loads, builds and
/// runs. AIRTIME_LEVEL_FUZZ_SECONDS makes a long run of it.
/// </summary>
public class LevelFileFuzzTests
{
    private static readonly string[] Seeds =
        [LevelFileValidationTests.Sound, .. LevelFileLoader.SceneNames().Select(n => File.ReadAllText(LevelFileLoader.PathOf(n)))];

    /// <summary>
    /// Several of these parse as JSON but strain a float: 1e39 is beyond its range and becomes
    /// infinity, while 3e38 still just fits.
    /// </summary>
    private static readonly string[] Replacements =
        ["null", "0", "-1", "1e39", "-1e39", "1e-38", "3e38", "1e9", "1e7", "0.001", "\"road\"", "\"\"", "[]", "{}", "[1, 2]", "[1, 2, 3, 4]", "[1e7, 1, 1e7]", "true"];

    /// <summary>
    /// Null when the variable is absent or not a whole number. Both tests then run a fixed count of
    /// samples instead of running for a time.
    /// </summary>
    private static readonly int? LongRunSeconds =
        int.TryParse(Environment.GetEnvironmentVariable("AIRTIME_LEVEL_FUZZ_SECONDS"), out var s) ? s : null;

    private static readonly Gen<string> Mangled =
        Gen.Select(Gen.Int[0, Seeds.Length - 1], Gen.Select(Gen.Int, Gen.Int[0, 5], Gen.Double).Array[1, 6], Gen.Int[0, 9])
            .Select(t => Mangle(Seeds[t.Item1], t.Item2, t.Item3));

    [Fact]
    public void Mangled_level_files_are_refused_cleanly_or_load()
    {
        // Samples run in parallel here, hence the interlocked increment; the build test gets by
        // with plain counters because it uses one thread.
        var count = 0;
        Check.Sample(Mangled, json =>
        {
            Interlocked.Increment(ref count);
            try { LevelFileLoader.Parse("Fuzz.json", json); }
            catch (LevelFileException e) { Assert.StartsWith("Level file Fuzz.json: ", e.Message); }
        }, iter: LongRunSeconds is null ? 3000 : -1, time: LongRunSeconds ?? -1, threads: LongRunSeconds is null ? -1 : 4);
        if (LongRunSeconds is not null) Console.WriteLine($"level loader fuzz: {count} files in {LongRunSeconds} s, no crash");
    }

    [Fact]
    public void Mangled_level_files_that_load_also_build_and_run()
    {
        var (built, refused, slowest) = (0, 0, 0.0);
        Check.Sample(Mangled, json =>
        {
            LevelFile level;
            try { level = LevelFileLoader.Parse("Fuzz.json", json); }
            catch (LevelFileException) { refused++; return; }
            // Started after parsing, so the limit covers building the scene and running 30 frames.
            var watch = Stopwatch.StartNew();
            using var t = new GameTestRuntime(("Fuzz", () => LevelBuilder.Build(level)));
            CarTemplates.RegisterAll(t.Runtime.Templates);
            t.Start("Fuzz").Frames(30);
            built++;
            slowest = Math.Max(slowest, watch.Elapsed.TotalSeconds);
            Assert.True(watch.Elapsed.TotalSeconds < 10, $"{watch.Elapsed.TotalSeconds:F1} s to build and run half a second of {json}");
        }, iter: LongRunSeconds is null ? 60 : -1, time: LongRunSeconds ?? -1, threads: 1);
        if (LongRunSeconds is not null) Console.WriteLine($"level build fuzz: {built} built and run, {refused} refused, slowest {slowest:F2} s");
    }

    /// <summary>Replaces, removes or multiplies values of the document, or cuts and dirties its text.</summary>
    private static string Mangle(string json, (int Where, int How, double Number)[] edits, int textEdit)
    {
        // Comments are skipped because the parser would otherwise throw on a seed that has them,
        // before any mangling.
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        foreach (var (where, how, number) in edits)
        {
            // Collected again for each edit, since the previous one may have added or dropped
            // nodes. The root has no parent to be replaced in and is left out.
            var nodes = Walk(root).Where(n => n.Parent is not null).ToList();
            // The cast to uint keeps the index in range for negative numbers: -1 becomes
            // 4294967295, which modulo 10 gives 5.
            var node = nodes[(int)((uint)where % nodes.Count)];
            var parent = node.Parent!;
            JsonNode? value = how switch
            {
                0 => null,
                1 => JsonValue.Create(number),
                2 => JsonNode.Parse(Replacements[(uint)where % Replacements.Length]),
                3 => node.DeepClone(),
                _ => JsonNode.Parse(Replacements[(uint)(where >> 8) % Replacements.Length]),
            };
            if (how == 3 && parent is JsonArray list)
            {
                // Adds 0 to 299 copies, for example 34 when where is 1234. Each needs its own
                // clone, as a JsonNode can have only one parent.
                for (var i = 0; i < (uint)where % 300; i++) list.Add(node.DeepClone());
                continue;
            }
            if (parent is JsonObject o) o[node.GetPropertyName()] = value;
            else if (parent is JsonArray a) a[node.GetElementIndex()] = value;
        }
        // Values 3 to 9 leave the text alone, so about seven samples in ten stay well-formed JSON
        // and get past the parser to the field checks.
        var text = root.ToJsonString();
        return textEdit switch
        {
            0 => text[..(text.Length * 3 / 4)],
            1 => text.Insert(text.Length / 2, "}"),
            2 => text.Replace("\"position\"", "\"positon\""),
            _ => text,
        };
    }

    /// <summary>
    /// Yields the node itself, then its descendants depth first. JSON nulls have no node object and
    /// are skipped, so a value already set to null is not picked again.
    /// </summary>
    private static IEnumerable<JsonNode> Walk(JsonNode node)
    {
        yield return node;
        var children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children)
            if (child is not null)
                foreach (var n in Walk(child)) yield return n;
    }
}
