using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// The score readout: in a single-player level the fuel cans collected out of those the level needs.
/// The race scoreboard joins it with the online play.
/// </summary>
public sealed class DisplayScore : Behaviour
{
    private Text? scoreText;
    private LevelState? levelState;
    private readonly FormattedLabel label = new();

    protected override void Start()
    {
        scoreText = GetComponent<Text>();
        levelState = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();
        if (scoreText is not null) scoreText.Value = "";
    }

    protected override void FixedUpdate() => UpdatePlayerScore();

    public void UpdatePlayerScore()
    {
        if (scoreText is null || levelState is null) return;
        label.Show(scoreText, Translations.Get("ui_score"), levelState.CurrentScore, levelState.CompletionScore);
    }
}
