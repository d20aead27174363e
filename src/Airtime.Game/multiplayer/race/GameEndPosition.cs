/*
 * Each frame, writes the finishing place from LevelState into a text label, so the wording follows
 * as RaceEnd recounts the place while rivals finish. Nothing is written until both references are
 * known.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Multiplayer;

/// <summary>The "You finish 2nd" label of the end of a race.</summary>
public sealed class GameEndPosition : Behaviour
{
    public Text? scoreText;
    public LevelState? levelState;

    protected override void Start()
    {
        // References assigned beforehand, as the end panel's builder does with the text, are kept;
        // only missing ones are looked up.
        scoreText ??= GetComponent<Text>();
        levelState ??= LevelState.Find();
    }

    protected override void Update()
    {
        if (scoreText is null || levelState is null) return;
        scoreText.Value = Describe(levelState.currentPosition);
    }

    public static string Describe(int position) => "You finish " + position + Suffix(position);

    private static string Suffix(int position) => position switch { 2 => "nd", 3 => "rd", 4 => "th", _ => "st" };
}
