/*
 * Steps a LoadingText host frame by frame, records each change of its label, then deactivates the
 * host and expects the label to stand still.
 */
using Airtime.Engine;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Core;

public class LoadingTextTests
{
    [Fact]
    public void The_label_cycles_every_half_second_while_shown_and_stops_when_hidden()
    {
        using var t = new GameTestRuntime().Start();
        var go = new GameObject("Loading");
        var label = go.AddComponent<Text>();
        var seen = new List<string>();
        GameObject host;
        using (t.Runtime.Lifecycle.Batch())
        {
            host = new GameObject("LoadingHost");
            host.AddComponent<LoadingText>().loadingText = label;
        }
        // At 60 frames a second this is 1.2 s: changes at 0.5 s and 1.0 s fit in, one at 1.5 s
        // does not.
        for (var i = 0; i < 72; i++)
        {
            if (seen.Count == 0 || seen[^1] != label.Value) seen.Add(label.Value);
            t.Frames(1);
        }
        Assert.Equal(["LOADING", "LOADING.", "LOADING.."], seen);

        host.SetActive(false);
        var shown = label.Value;
        t.Frames(120);
        Assert.Equal(shown, label.Value);
    }
}
