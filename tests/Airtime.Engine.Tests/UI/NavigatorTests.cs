/*
 * Checks how Navigator moves the focus by keyboard and gamepad, and how confirm and back input
 * reaches the controls. A test sets a key or pad state, runs frames and then reads the focus or
 * the list of clicks. The Button helper places a button that appends its own name to the list it
 * is given, so the list shows both which buttons fired and in what order.
 */
using System.Numerics;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Engine.Tests.UI;

public class NavigatorTests
{
    private static Button Button(Transform parent, string name, Vector2 at, List<string> clicks)
    {
        var button = UiFactory.Button(parent, name, name);
        button.RectTransform.AnchoredPosition = at;
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void Arrows_move_the_focus_by_direction_and_Enter_presses_only_the_focused_button()
    {
        var clicks = new List<string>();
        using var ui = new UiScene(c =>
        {
            c.GameObject.AddComponent<Navigator>();
            Button(c.Transform, "Top", new Vector2(0, 100), clicks);
            Button(c.Transform, "Middle", new Vector2(0, 0), clicks);
            Button(c.Transform, "Right", new Vector2(300, 10), clicks);
            Button(c.Transform, "Bottom", new Vector2(0, -100), clicks);
        });
        var nav = UiScene.Find<Navigator>("Canvas");
        // With nothing focused yet, the first arrow only hands out the focus, so Down lands on Top
        // and does not go on to Middle.
        ui.Driver.Press(Key.Down);
        Assert.Equal("Top", nav.Focused!.GameObject.Name);
        Assert.Equal(SelectionState.Highlighted, nav.Focused.State);
        ui.Driver.Press(Key.Down);
        ui.Driver.Press(Key.Right);
        Assert.Equal("Right", nav.Focused!.GameObject.Name);
        // Left from (300, 10) returns to Middle and Down then reaches Bottom. Another Down finds
        // nothing below, so the focus stays there instead of wrapping round.
        ui.Driver.Press(Key.Left);
        ui.Driver.Press(Key.Down);
        Assert.Equal("Bottom", nav.Focused!.GameObject.Name);
        ui.Driver.Press(Key.Down);
        Assert.Equal("Bottom", nav.Focused!.GameObject.Name);
        ui.Driver.Press(Key.Enter);
        Assert.Equal(["Bottom"], clicks);
    }

    [Fact]
    public void The_gamepad_navigates_and_presses_once_per_push_and_east_goes_back()
    {
        var clicks = new List<string>();
        var backs = 0;
        using var ui = new UiScene(c =>
        {
            c.GameObject.AddComponent<Navigator>();
            c.GameObject.AddComponent<BackKey>().OnBack.AddListener(() => backs++);
            Button(c.Transform, "Yes", new Vector2(-150, 0), clicks);
            Button(c.Transform, "No", new Vector2(150, 0), clicks);
        });
        ui.Input.GamepadConnected = true;
        // Holds the button for two frames and releases it for one, so an action that repeated
        // while held would show up as a second click or back.
        void Push(GamepadButton b)
        {
            ui.Input.SetGamepadButton(b, true);
            ui.Driver.Frame();
            ui.Driver.Frame();
            ui.Input.SetGamepadButton(b, false);
            ui.Driver.Frame();
        }
        Push(GamepadButton.DpadRight);
        // The D-pad push gave out the first focus, on Yes; the stick now moves it on to No.
        ui.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        ui.Driver.Frame();
        ui.Driver.Frame();
        ui.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        Assert.Equal("No", UiScene.Find<Navigator>("Canvas").Focused!.GameObject.Name);
        Push(GamepadButton.South);
        Push(GamepadButton.East);
        Assert.Equal(["No"], clicks);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_dialog_opened_by_Enter_keeps_the_keys_until_it_closes_and_is_not_pressed_by_the_same_key()
    {
        var clicks = new List<string>();
        // Assigned inside the build callback. The listeners capture the variable and not its
        // value, so they see the real object when a click runs them.
        GameObject dialog = null!;
        using var ui = new UiScene(c =>
        {
            var screen = UiFactory.Rect(c.Transform, "Screen", new Vector2(1280, 720));
            screen.GameObject.AddComponent<Navigator>();
            Button(screen.Transform, "Open", new Vector2(0, 200), clicks).OnClick.AddListener(() => dialog.SetActive(true));
            Button(screen.Transform, "Other", new Vector2(0, -200), clicks);
            var box = UiFactory.Panel(c.Transform, "Dialog", new Vector2(400, 200));
            dialog = box.GameObject;
            dialog.AddComponent<Navigator>();
            Button(dialog.Transform, "Close", Vector2.Zero, clicks).OnClick.AddListener(() => dialog.SetActive(false));
            dialog.SetActive(false);
        });
        ui.Driver.Press(Key.Enter);
        Assert.True(dialog.ActiveSelf);
        Assert.Equal(["Open"], clicks);
        ui.Driver.Press(Key.Down);
        ui.Driver.Press(Key.Enter);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(["Open", "Close"], clicks);
        // The screen's focus is still on Open from before the dialog, so one Down is enough to
        // reach Other.
        ui.Driver.Press(Key.Down);
        ui.Driver.Press(Key.Enter);
        Assert.Equal(["Open", "Close", "Other"], clicks);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_in_tenths()
    {
        using var ui = new UiScene(c =>
        {
            c.GameObject.AddComponent<Navigator>().FirstSelected = UiFactory.Slider(c.Transform, "Volume", 0, 1, 0.5f);
        });
        // Down focuses FirstSelected without changing its value. Two steps of a tenth then take
        // 0.5 to 0.7, compared to four decimals because float sums are inexact.
        ui.Driver.Press(Key.Down);
        ui.Driver.Press(Key.Right);
        ui.Driver.Press(Key.Right);
        Assert.Equal(0.7f, UiScene.Find<Slider>("Volume").Value, 4);
    }
}
