/*
 * Writes the run's LevelTime into the Text beside it at each physics step, or 0 when the scene has
 * no LevelState.
 */
using Airtime.Engine.UI;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>The remaining-time label; its presence makes the level timed.</summary>
public sealed class DisplayTime : Behaviour
{
    private Text? timeText;
    private LevelState? levelState;
    private readonly FormattedLabel label = new();

    protected override void Start()
    {
        timeText = GetComponent<Text>();
        levelState = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();
        // LevelState counts LevelTime down, and can fail the run on time, only while this flag is
        // set.
        if (levelState is not null) levelState.LevelIsTimed = true;
    }

    protected override void FixedUpdate()
    {
        if (timeText is null) return;
        var format = Translations.Get("ui_time");
        if (levelState is not null) label.Show(timeText, format, levelState.LevelTime);
        else label.Show(timeText, format, 0);
    }
}
