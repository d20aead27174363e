/*
 * Checks in two languages that result and rating screens show words, not raw translation keys. A
 * fixture fails a run in water, then screens are opened or fetched as singletons, and their texts
 * are gathered into one list. The language is set before that, so the texts are read under it.
 */
using Airtime.Game.Content.Levels;
using System.Text.RegularExpressions;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;
using Airtime.Game.Social;

namespace Airtime.Game.Tests.Results;

public partial class ScreenTextsTests
{
    /// <summary>
    /// Matches lower-case words joined by exactly one underscore: "rate_title" matches, "Rate us"
    /// does not.
    /// </summary>
    [GeneratedRegex("^[a-z0-9-]+_[a-z0-9-]+$")]
    private static partial Regex TranslationKey();

    [Theory]
    [InlineData("en-EN")]
    [InlineData("zh-CN")]
    public void Every_result_and_rate_screen_shows_translated_texts_only(string language)
    {
        using var game = new ResultsFixture(pieces: ResultsFixture.WaterPastTheEnd);
        Translations.ChangeCurrentLangugage(language);
        var screens = new List<Behaviour>();
        game.FailInWater();
        screens.Add(GameOverCanvas.Instance);
        ContinuePlayCanvas.Instance.Activate(GameOverCanvas.Instance.GameObject);
        screens.Add(ContinuePlayCanvas.Instance);
        screens.Add(LevelRatingCanvas.Instance);
        screens.Add(LevelCompleteCanvas.Instance);
        screens.Add(RateAppCanvas.Instance);
        screens.Add(RateUsCanvas.Instance);
        screens.Add(RateAndOtherGames.Instance);
        GameCompleteScene.Build();
        screens.Add(EngineObject.FindObjectOfType<BackButton>()!);
        // Inactive children count too, so hidden panels are checked; empty texts are dropped.
        var texts = screens.SelectMany(s => s.GetComponentsInChildren<Text>(includeInactive: true)).Select(t => t.Value).Where(v => v.Length > 0).ToList();
        // Without this floor, an empty list would pass the next check.
        Assert.True(texts.Count > 30, $"only {texts.Count} texts");
        Assert.DoesNotContain(texts, v => TranslationKey().IsMatch(v));
    }
}
