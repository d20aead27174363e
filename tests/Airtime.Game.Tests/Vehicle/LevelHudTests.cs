/*
 * Runs a level frame by frame with its remaining time set directly, and checks that the warning
 * flag, the text colour and the pulse of the pill agree on both sides of ten seconds.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Tests.Vehicle;

public sealed class LevelHudTests
{
    [Theory]
    [InlineData(10.5f, false)]
    [InlineData(9.5f, true)]
    [InlineData(0.2f, true)]
    public void The_time_pill_turns_red_and_pulses_in_the_last_ten_seconds(float secondsLeft, bool warns)
    {
        using var t = FlatLevel.Runtime().Start("Level_1");
        t.Frames(2);
        GameObject.Find(LevelState.ObjectName)!.GetComponent<LevelState>()!.LevelTime = secondsLeft;
        var time = GameObject.Find("Time")!;
        // The set keeps distinct values only, so a still pill leaves one scale and a pulsing one
        // several.
        var scales = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            t.Frames(1);
            scales.Add(time.Transform.Parent!.LocalScale.X);
        }

        Assert.Equal(warns, time.GetComponent<TimeWarning>()!.IsWarning);
        Assert.Equal(warns, time.GetComponent<Text>()!.Color.G < 0.5f);
        Assert.Equal(warns, scales.Count > 1);
    }
}
