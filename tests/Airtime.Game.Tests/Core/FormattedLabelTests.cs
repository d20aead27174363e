/*
 * Checks when a formatted label rewrites its text component and when it leaves the existing string
 * alone. One label object is reused across calls, so each Show depends on what the earlier ones
 * left behind; the order of the calls matters.
 */
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Core;

public class FormattedLabelTests
{
    [Fact]
    public void The_label_keeps_its_string_while_the_shown_text_stays_and_replaces_it_when_it_changes()
    {
        using var t = new GameTestRuntime().Start();
        var text = new GameObject("Speed").AddComponent<Text>();
        var label = new FormattedLabel();

        label.Show(text, "{0:0} MPH", 101.2f);
        var first = text.Value;
        label.Show(text, "{0:0} MPH", 100.9f);
        Assert.Equal("101 MPH", text.Value);
        // 101.2 and 100.9 both round to 101, so the very same string object must remain, not just
        // an equal one.
        Assert.Same(first, text.Value);

        label.Show(text, "{0:0} MPH", 101.6f);
        Assert.Equal("102 MPH", text.Value);
        label.Show(text, "TIME {0:0.0}", 3.24f);
        Assert.Equal("TIME 3.2", text.Value);
        label.Show(text, "{0}", 1234567);
        Assert.Equal("1234567", text.Value);

        // A result of 301 characters must come out whole.
        var wide = new string('x', 300) + "{0}";
        label.Show(text, wide, 7);
        Assert.Equal(new string('x', 300) + "7", text.Value);
    }

    [Fact]
    public void The_same_values_again_leave_the_label_unless_something_else_wrote_it_and_minus_zero_still_shows()
    {
        using var t = new GameTestRuntime().Start();
        var text = new GameObject("Score").AddComponent<Text>();
        var label = new FormattedLabel();

        label.Show(text, "{0} / {1}", 2, 5);
        text.Value = "paused";
        // The values are unchanged but the text was overwritten, so comparing values alone would
        // wrongly leave "paused" standing.
        label.Show(text, "{0} / {1}", 2, 5);
        Assert.Equal("2 / 5", text.Value);
        label.Show(text, "{0} / {1}", 2, 6);
        Assert.Equal("2 / 6", text.Value);

        var other = new GameObject("Other").AddComponent<Text>();
        // Same values again, but another target: what was shown on the first text must not count
        // for this one.
        label.Show(other, "{0} / {1}", 2, 6);
        Assert.Equal("2 / 6", other.Value);

        label.Show(text, "{0:0}", 0f);
        // 0f == -0f is true, yet the two format differently, so plain equality would leave "0" on
        // show.
        label.Show(text, "{0:0}", -0f);
        Assert.Equal("-0", text.Value);
        label.Show(text, "{0:0}", 0);
        Assert.Equal("0", text.Value);
    }
}
