/*
 * Writes the level's remaining time into the label on every physics step, using the LevelState
 * that Start found.
 */
using System.Globalization;
using Airtime.Engine;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>The remaining-time label; its presence makes the level timed.</summary>
public sealed class DisplayTime : Behaviour
{
    private Text? timeText;
    private LevelState? levelState;

    protected override void Start()
    {
        timeText = GetComponent<Text>();
        // Looked up once, unlike the speed label's player: if no LevelState exists by now, the
        // label keeps showing 0.
        levelState = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();
        if (levelState is not null) levelState.LevelIsTimed = true;
    }

    protected override void FixedUpdate()
    {
        var format = Translations.Get("ui_time");
        var text = levelState is not null ? string.Format(CultureInfo.InvariantCulture, format, levelState.LevelTime) : string.Format(CultureInfo.InvariantCulture, format, 0);
        if (timeText is not null) timeText.Value = text;
    }
}
