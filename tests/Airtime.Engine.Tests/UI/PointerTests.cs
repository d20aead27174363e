/*
 * Checks how mouse and touch input finds its target and turns into hover, press, drag and click.
 * Tests put positions and button or touch states on the scene's input and run frames, in which the
 * top-most hit is picked. Window positions have y growing downwards, and CenterOf returns them in
 * that form. HitAt and Hit serve the tests that ask what lies under a point, by hovering there for
 * a frame.
 */
using System.Numerics;
using Airtime.Engine.UI;
using Airtime.Engine.Input;

namespace Airtime.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void The_top_most_target_takes_the_click_unless_its_group_lets_pointers_through()
    {
        var clicks = new List<string>();
        using var ui = new UiScene(c =>
        {
            // Both buttons share one centre and size, and the later sibling lies on top, so a
            // click at the centre of Under lands on Over.
            foreach (var name in new[] { "Under", "Over" })
                UiFactory.Button(c.Transform, name, name, new Vector2(300, 100)).OnClick.AddListener(() => clicks.Add(name));
            var overlay = UiFactory.Panel(c.Transform, "Overlay", new Vector2(100, 100));
            overlay.RectTransform.AnchoredPosition = new Vector2(300, 0);
            var front = UiFactory.Canvas("Front", sortingOrder: 5);
            UiFactory.Button(front.Transform, "FrontButton", "x", new Vector2(50, 50)).RectTransform.AnchoredPosition = new Vector2(300, 0);
        });

        ui.Driver.Click("Under");
        Assert.Equal(["Over"], clicks);

        // Once its group lets pointers through, Over is passed by and the same point reaches
        // Under.
        UiScene.Find<Button>("Over").GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Driver.Click("Under");
        Assert.Equal(["Over", "Under"], clicks);

        // A non-interactable group still blocks: the press lands on it and nothing clicks.
        var group = UiScene.Find<Button>("Over").GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = true;
        group.Interactable = false;
        ui.Driver.Click("Under");
        Assert.Equal(["Over", "Under"], clicks);
        Assert.Equal(SelectionState.Disabled, UiScene.Find<Button>("Over").State);

        // A later canvas with a higher sorting order is above the first one's panel.
        Assert.Equal("FrontButton", Hit(ui, "Overlay"));
    }

    [Fact]
    public void Press_release_and_hover_drive_the_button_looks_and_a_click_needs_the_release_on_the_button()
    {
        var clicks = 0;
        using var ui = new UiScene(c =>
        {
            UiFactory.Button(c.Transform, "Play", "Play").OnClick.AddListener(() => clicks++);
            UiFactory.Panel(c.Transform, "Elsewhere", new Vector2(50, 50)).RectTransform.AnchoredPosition = new Vector2(400, 0);
        });
        var button = UiScene.Find<Button>("Play");
        ui.Input.MousePosition = ui.Driver.CenterOf("Play");
        ui.Driver.Frame();
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Input.MouseLeftDown = true;
        ui.Driver.Frame();
        Assert.Equal(SelectionState.Pressed, button.State);
        // The press began on Play but the release comes over Elsewhere, 400 units away, so no
        // click is raised and the look falls back to Normal.
        ui.Input.MousePosition = ui.Driver.CenterOf("Elsewhere");
        ui.Driver.Frame();
        ui.Input.MouseLeftDown = false;
        ui.Driver.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Normal, button.State);

        button.Interactable = false;
        ui.Driver.Click("Play");
        Assert.Equal(0, clicks);
        button.Interactable = true;
        ui.Driver.Click("Play");
        Assert.Equal(1, clicks);
        Assert.Equal("Play", UiDriver.LabelOf("Play"));
    }

    [Fact]
    public void A_press_and_release_or_a_tap_within_one_frame_clicks_where_it_happened()
    {
        var clicks = new List<string>();
        using var ui = new UiScene(c =>
        {
            UiFactory.Button(c.Transform, "Pause", "Pause").OnClick.AddListener(() => clicks.Add("Pause"));
            var other = UiFactory.Button(c.Transform, "Other", "Other");
            other.RectTransform.AnchoredPosition = new Vector2(400, 0);
            other.OnClick.AddListener(() => clicks.Add("Other"));
        });
        // The position is set before the button state, because a press is taken at the position
        // current at that moment. No frame runs until both clicks are in, so the input has to keep
        // the changes in order and not just the last state.
        ui.Input.MousePosition = ui.Driver.CenterOf("Pause");
        ui.Input.MouseLeftDown = true;
        ui.Input.MouseLeftDown = false;
        ui.Input.MousePosition = ui.Driver.CenterOf("Other");
        ui.Input.MouseLeftDown = true;
        ui.Input.MouseLeftDown = false;
        ui.Driver.Frame();
        Assert.Equal(["Pause", "Other"], clicks);

        // A second frame without new input must not replay the clicks.
        ui.Driver.Frame();
        Assert.Equal(2, clicks.Count);

        // The touch is gone before the frame starts, yet the tap still counts as a press and
        // release at the centre of Pause.
        ui.Input.SetTouches([new TouchPoint(4, ui.Driver.CenterOf("Pause"))]);
        ui.Input.SetTouches([]);
        ui.Driver.Frame();
        Assert.Equal(["Pause", "Other", "Pause"], clicks);
    }

    [Fact]
    public void Two_touches_hold_two_controls_at_once_and_drags_report_press_and_current_positions()
    {
        var log = new List<string>();
        using var ui = new UiScene(c =>
        {
            foreach (var (name, x) in new[] { ("Gas", 400f), ("Steer", -400f) })
            {
                var pad = UiFactory.Panel(c.Transform, name, new Vector2(200, 200));
                pad.RectTransform.AnchoredPosition = new Vector2(x, 0);
                var trigger = pad.GameObject.AddComponent<EventTrigger>();
                trigger.PointerDown.AddListener(e => log.Add($"{name} down {e.PointerId}"));
                trigger.PointerUp.AddListener(e => log.Add($"{name} up {e.PointerId}"));
                trigger.Drag.AddListener(e => log.Add($"{name} drag {e.Position.Y - e.PressPosition.Y}"));
            }
        });
        var gas = ui.Driver.CenterOf("Gas");
        var steer = ui.Driver.CenterOf("Steer");
        ui.Input.SetTouches([new TouchPoint(3, gas)]);
        ui.Driver.Frame();
        ui.Input.SetTouches([new TouchPoint(3, gas), new TouchPoint(7, steer)]);
        ui.Driver.Frame();
        // Only touch 3 moves, so Gas logs a drag while Steer, held by touch 7, logs nothing.
        // Leaving an id out of the list, as in the next step, is what lifts that finger.
        ui.Input.SetTouches([new TouchPoint(3, gas - new Vector2(0, 30)), new TouchPoint(7, steer)]);
        ui.Driver.Frame();
        ui.Input.SetTouches([new TouchPoint(7, steer)]);
        ui.Driver.Frame();
        ui.Input.SetTouches([]);
        ui.Driver.Frame();

        // Window y grows downwards; UI positions grow upwards, so moving the finger up drags by +30.
        Assert.Equal(["Gas down 3", "Steer down 7", "Gas drag 30", "Gas up 3", "Steer up 7"], log);
    }

    [Fact]
    public void Hits_follow_rotation_and_scale()
    {
        using var ui = new UiScene(c =>
        {
            // Scaling makes the bar 450 by 40 and the turn stands it upright, so it covers 225
            // above and below the centre and 20 to either side. A point 200 up is inside, where
            // the unscaled bar would end at 150; 100 sideways and 240 along both miss.
            var bar = UiFactory.Panel(c.Transform, "Bar", new Vector2(300, 40));
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            bar.Transform.LocalScale = new Vector3(1.5f, 1, 1);
        });
        var center = new Vector2(640, 360);
        Assert.Equal("Bar", HitAt(ui, center + new Vector2(0, 200)));
        Assert.Null(HitAt(ui, center + new Vector2(100, 0)));
        Assert.Null(HitAt(ui, center + new Vector2(0, 240)));
    }

    /// <summary>
    /// The hover is worked out during the frame, so it is read after it. Null means that nothing
    /// was hit at the point.
    /// </summary>
    private static string? HitAt(UiScene ui, Vector2 window)
    {
        ui.Input.MousePosition = window;
        ui.Driver.Frame();
        return EventSystem.Current?.Hovered?.Name;
    }

    private static string? Hit(UiScene ui, string objectName) => HitAt(ui, ui.Driver.CenterOf(objectName));
}
