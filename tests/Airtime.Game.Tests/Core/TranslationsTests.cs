/*
 * Follows translations from a CSV table to the text on screen: parsing, missing keys and
 * languages, format checks, the choice of language and TranslattionTag. The folder or language has
 * to be set before Translations.Initialize, which loads the table. Tests that set no folder read
 * the shipped tables, and the last one compares these with the keys found in the game's source and
 * levels. Logged collects the messages an action causes, so that tests can compare them exactly.
 */
using System.Text;
using System.Text.RegularExpressions;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Core;

public class TranslationsTests
{
    private static readonly string RepositoryRoot = FindRepositoryRoot();

    /// <summary>
    /// Climbs from the binaries to the nearest folder holding Airtime.slnx. Past the drive root
    /// Parent is null and the method throws; as this runs in a static initializer, every test of
    /// the class then fails.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Airtime.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found");
    }

    /// <summary>
    /// Listens only while the action runs. The finally matters because callers put assertions
    /// inside the action, and a failing one would otherwise leave the handler attached.
    /// </summary>
    private static List<string> Logged(Action action)
    {
        var lines = new List<string>();
        void Add(string message, string _, LogType __) => lines.Add(message);
        Log.MessageReceived += Add;
        try { action(); }
        finally { Log.MessageReceived -= Add; }
        return lines;
    }

    /// <summary>
    /// The file name without its extension is the language tag, and each call gets a folder of its
    /// own so that tests do not share tables.
    /// </summary>
    private static string TableFolder(params (string Name, string Csv)[] tables)
    {
        var folder = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var (name, csv) in tables) File.WriteAllText(Path.Combine(folder, name + ".csv"), csv, Encoding.UTF8);
        return folder;
    }

    [Fact]
    public void A_table_follows_the_csv_rules_and_stops_at_a_record_with_one_field()
    {
        using var t = new GameTestRuntime().Start();
        // No override is set, so the table must be the one for the default language, zh-CN.
        Translations.LanguagesFolder = TableFolder(("zh-CN",
            "plain_key,plain text,ignored column\n" +
            "quoted_commas,\"one, two, three\"\n" +
            "quoted_break,\"first line\nsecond line\"\r\n" +
            "escaped_break,up\\ndown\n" +
            "doubled_quote,\"say \"\"hi\"\"\"\n" +
            "\n" +
            "repeated,first\n" +
            "repeated,last\n" +
            "lonely-field\n" +
            "after_stop,never loaded\n"));

        var log = Logged(Translations.Initialize);

        Assert.Equal("plain text", Translations.Get("plain_key"));
        Assert.Equal("one, two, three", Translations.Get("quoted_commas"));
        Assert.Equal("first line\nsecond line", Translations.Get("quoted_break"));
        // The file holds a backslash and an n as two characters; loading turns them into a line
        // break.
        Assert.Equal("up\ndown", Translations.Get("escaped_break"));
        Assert.Equal("say \"hi\"", Translations.Get("doubled_quote"));
        // For a repeated key the later record wins.
        Assert.Equal("last", Translations.Get("repeated"));
        // The blank line earlier in the table does not end loading; the record with a single field
        // does.
        Assert.False(Translations.Contains("after_stop"));
        Assert.Contains(log, line => line.Contains("zh-CN") && line.Contains("line 10"));
    }

    [Fact]
    public void A_missing_key_or_language_is_logged_and_the_key_is_shown()
    {
        using var t = new GameTestRuntime().Start();
        Translations.LanguagesFolder = TableFolder(("en-EN", "menu_play,PLAY\n"));
        Translations.LanguageOverride = "en-EN";
        Translations.Initialize();

        var log = Logged(() => Assert.Equal("no-such_key", Translations.Get("no-such_key")));
        Assert.Equal(["Unable to find translation string with key: \"no-such_key\""], log);

        log = Logged(() => Translations.ChangeCurrentLangugage("xx-XX"));
        Assert.Equal(["Unable to find translation language with tag xx-XX"], log);
        // A failed change keeps the language that was loaded before.
        Assert.Equal("PLAY", Translations.Get("menu_play"));
    }

    /// <summary>
    /// The cases are an unclosed brace, an index beyond the values the key is given, an
    /// integer-only format on a value that is not one, a stray closing brace and a placeholder that
    /// is no number.
    /// </summary>
    [Theory]
    [InlineData("ui_time", "TIME {0")]
    [InlineData("ui_time", "TIME {1}")]
    [InlineData("ui_speed-meter", "{0:D} MPH")]
    [InlineData("ui_speed-meter", "{0} MPH}")]
    [InlineData("ui_score", "FUEL {0}/{2}")]
    [InlineData("level-rating_time", "{x}")]
    public void A_format_text_that_does_not_fit_its_values_is_logged_once_with_its_line_and_shows_its_key(string key, string badText)
    {
        using var t = new GameTestRuntime().Start();
        Translations.LanguagesFolder = TableFolder(("en-EN", $"menu_play,PLAY\n{key},\"{badText}\"\nafter,still loaded\n"));
        Translations.LanguageOverride = "en-EN";

        var log = Logged(Translations.Initialize);

        var line = Assert.Single(log);
        Assert.StartsWith($"Translation table en-EN: line 2, \"{key}\": it is not a format for a ", line);
        Assert.EndsWith("; the key is shown instead", line);
        Assert.Equal(key, Translations.Get(key));
        Assert.Equal("PLAY", Translations.Get("menu_play"));
        Assert.Equal("still loaded", Translations.Get("after"));
        // What the HUD does with it on every step no longer throws.
        var text = new GameObject("Readout").AddComponent<Text>();
        // The key has no placeholders, so formatting ignores both values and yields the key
        // itself.
        new FormattedLabel().Show(text, Translations.Get(key), 12.5f, 3);
        Assert.Equal(key, text.Value);
    }

    [Fact]
    public void An_unterminated_quote_is_named_by_its_line_and_an_empty_table_is_said_once()
    {
        using var t = new GameTestRuntime().Start();
        Translations.LanguagesFolder = TableFolder(
            ("en-EN", "menu_play,PLAY\nmenu_quit,\"QUIT\nmenu_more,MORE\n"),
            ("zh-CN", ""));
        Translations.LanguageOverride = "en-EN";

        var log = Logged(Translations.Initialize);
        Assert.Equal(["Translation table en-EN: line 2 opens a quote that is never closed; the rest of the table is not loaded"], log);
        Assert.Equal("PLAY", Translations.Get("menu_play"));

        // The empty table is reported only now, because a table is read when its language is
        // chosen.
        log = Logged(() => Translations.ChangeCurrentLangugage("zh-CN"));
        Assert.Equal(["Translation table zh-CN is empty; every text shows its key"], log);
        log = Logged(() => Assert.Equal("menu_more", Translations.Get("menu_more")));
        Assert.Equal(["Unable to find translation string with key: \"menu_more\""], log);
    }

    [Fact]
    public void The_shipped_tables_have_no_format_text_that_fails()
    {
        foreach (var language in new[] { "en-EN", "zh-CN" })
        {
            // A new runtime for each language keeps one table's state out of the other's check.
            using var t = new GameTestRuntime().Start();
            Translations.LanguageOverride = language;
            var log = Logged(Translations.Initialize);
            Assert.Empty(log);
        }
    }

    [Theory]
    [InlineData(null, "游戏结束")]
    [InlineData("en-EN", "GAME OVER")]
    public void The_build_loads_zh_CN_unless_the_player_chose_another_language(string? chosen, string expected)
    {
        using var t = new GameTestRuntime().Start();
        Translations.LanguageOverride = chosen;
        Translations.Initialize();
        Assert.Equal(expected, Translations.Get("game-over_game-over"));
    }

    [Fact]
    public void A_tag_shows_its_key_and_each_additional_key_on_its_own_line()
    {
        using var t = new GameTestRuntime().Start();
        Translations.LanguageOverride = "en-EN";
        Translations.Initialize();
        var label = new GameObject("Title");
        var text = label.AddComponent<Text>();
        var tag = label.AddComponent<TranslattionTag>();
        tag.Tag = "game-over_game-over";
        tag.AdditionalTags.Add("game-over_time-over");
        // The tags are set before this frame, and the label is read only after it.
        t.Frames(1);
        Assert.Equal("GAME OVER\nTIME OVER", text.Value);
    }

    /// <summary>
    /// Gathers keys from quoted literals in the source and level files. Keys the game puts together
    /// at run time cannot be found that way, so the level names are built here. Needs a started
    /// runtime for Settings.
    /// </summary>
    private static IEnumerable<string> KeysUsedByTheGame()
    {
        var code = Directory.GetFiles(Path.Combine(RepositoryRoot, "src"), "*.cs", SearchOption.AllDirectories).Select(File.ReadAllText);
        var levelFolder = Path.Combine(RepositoryRoot, "assets", "levels");
        var levels = Directory.Exists(levelFolder) ? Directory.GetFiles(levelFolder, "*.json").Select(File.ReadAllText) : [];
        // Matches lower-case literals with exactly one underscore and hyphens inside the words:
        // "game-over_time-over" fits, "Level_3" does not.
        var literal = new Regex("\"([a-z0-9]+(?:-[a-z0-9]+)*_[a-z0-9]+(?:-[a-z0-9]+)*)\"");
        // The part before the underscore must be a known section, which drops other literals of
        // the same shape. A new section has to be added to this list, or its keys go unchecked.
        var keys = code.Concat(levels).SelectMany(text => literal.Matches(text).Select(m => m.Groups[1].Value))
            .Where(key => key.Split('_')[0] is "ui" or "game-over" or "level-rating" or "daily-ad" or "options" or "menu" or "level-name"
                or "dialog" or "rate" or "about" or "continue-play" or "game-complete");
        string[] raceScenes = ["Level_2_multy", "Level_5_multy", "Level_8_multy"];
        // Level_2_multy, for example, becomes level-name_level-2-multy.
        var levelNames = Settings.Instance.GetSceneNames().SelectMany(set => set).Concat(raceScenes)
            .Select(name => "level-name_" + name.ToLowerInvariant().Replace('_', '-'));
        return keys.Concat(levelNames).Distinct();
    }

    [Theory]
    [InlineData("zh-CN")]
    [InlineData("en-EN")]
    public void Every_key_the_game_uses_is_in_the_table(string language)
    {
        using var t = new GameTestRuntime().Start();
        Translations.LanguageOverride = language;
        Translations.Initialize();
        // Collecting the missing keys first makes a failure list them.
        var missing = KeysUsedByTheGame().Where(key => !Translations.Contains(key)).ToList();
        Assert.Empty(missing);
    }
}
