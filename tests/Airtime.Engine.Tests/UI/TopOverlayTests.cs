/*
 * Checks the overlay screen that lies above the canvas and takes its input. Scene builds a canvas
 * where a click, Enter or Escape that got through would leave a mark in one list, while the
 * overlay's buttons write to another, so a test can tell which side received the input. Show puts
 * a screen up and runs a frame before the test goes on. The button callbacks only log, so the
 * overlay stays up after a press.
 */
using System.Numerics;
using Airtime.Engine.Input;
using Airtime.Engine.UI;
using Airtime.Engine.UI.Overlay;

namespace Airtime.Engine.Tests.UI;

public class TopOverlayTests
{
    private static (UiScene Ui, List<string> Pressed, List<string> Below) Scene()
    {
        var below = new List<string>();
        var ui = new UiScene(c =>
        {
            // As large as the whole canvas and also the first focus, so a click at any point or an
            // Enter would reach it.
            var button = UiFactory.Button(c.Transform, "Below", "Below", new Vector2(1280, 720));
            button.OnClick.AddListener(() => below.Add("click"));
            c.GameObject.AddComponent<Navigator>().FirstSelected = button;
            c.GameObject.AddComponent<BackKey>().OnBack.AddListener(() => below.Add("back"));
        });
        return (ui, new List<string>(), below);
    }

    private static OverlayScreen Screen(List<string> pressed, bool cancelEnabled = true) => new("Ad", "Watch")
    {
        Buttons =
        [
            new OverlayButton("Open", () => pressed.Add("open")),
            new OverlayButton("Close", () => pressed.Add("close")) { IsCancel = true, Enabled = cancelEnabled },
        ],
    };

    private static void Show(UiScene ui, OverlayScreen screen)
    {
        Runtime.Current.Overlay.Show(screen);
        ui.Driver.Frame();
    }

    [Fact]
    public void While_shown_it_takes_every_input_and_nothing_below_sees_any()
    {
        var (ui, pressed, below) = Scene();
        // Deconstructing the tuple disposes nothing, so this second name ties the scene's runtime
        // to the end of the test.
        using var _ = ui;
        Show(ui, Screen(pressed));
        ui.Driver.ClickAt(new Vector2(30, 30));
        ui.Driver.Press(Key.Escape);
        ui.Driver.Press(Key.Enter);
        ui.Input.SetGamepadButton(GamepadButton.South, true);
        ui.Driver.Frame();
        // Escape pressed the cancel button and Enter the focused first one; the click at (30, 30)
        // hit neither. South is down but adds nothing yet, because it acts on release.
        Assert.Equal(["close", "open"], pressed);
        Assert.Equal([], below);
        ui.Input.SetGamepadButton(GamepadButton.South, false);
        ui.Driver.Frame();
        Assert.Equal(["close", "open", "open"], pressed);
        Runtime.Current.Overlay.Hide();
        // These frames give input left over from the overlay a chance to reach the canvas late;
        // only the Escape pressed after them may count.
        ui.Driver.Frame();
        ui.Driver.Frame();
        Assert.Empty(below);
        ui.Driver.Press(Key.Escape);
        Assert.Equal(["back"], below);
    }

    [Fact]
    public void A_click_counts_when_let_go_on_the_button_it_went_down_on()
    {
        var (ui, pressed, _) = Scene();
        using var __ = ui;
        var screen = Screen(pressed);
        Show(ui, screen);
        var layout = OverlayLayout.For(screen, ui.Input.ScreenSize);
        ui.Driver.ClickAt(layout.Buttons[1].Center);
        Assert.Equal(["close"], pressed);
        ui.Driver.Drag(layout.Buttons[0].Center, layout.Buttons[1].Center);
        Assert.Equal(["close"], pressed);
    }

    [Fact]
    public void The_arrows_and_the_pad_move_the_focus_past_disabled_buttons_and_a_disabled_cancel_does_nothing()
    {
        var (ui, pressed, _) = Scene();
        using var __ = ui;
        Show(ui, Screen(pressed, cancelEnabled: false));
        Assert.Equal(0, Runtime.Current.Overlay.FocusedButton);
        // Close is disabled and Open comes first, so the focus has nowhere to go and stays at 0.
        ui.Driver.Press(Key.Right);
        Assert.Equal(0, Runtime.Current.Overlay.FocusedButton);
        ui.Driver.Press(Key.Escape);
        ui.Input.SetGamepadButton(GamepadButton.East, true);
        ui.Driver.Frame();
        ui.Input.SetGamepadButton(GamepadButton.East, false);
        ui.Driver.Frame();
        Assert.Empty(pressed);
        Show(ui, Screen(pressed));
        // A direction acts on the press, unlike South: the focus is at 1 while the pad is still
        // held.
        ui.Input.SetGamepadButton(GamepadButton.DpadRight, true);
        ui.Driver.Frame();
        Assert.Equal(1, Runtime.Current.Overlay.FocusedButton);
        ui.Driver.Press(Key.Enter);
        Assert.Equal(["close"], pressed);
    }

    [Fact]
    public void A_pad_button_held_as_the_screen_appears_does_not_press_it()
    {
        var (ui, pressed, _) = Scene();
        using var __ = ui;
        // South goes down before the screen is up, so its later release must not count as a press
        // of the focused button.
        ui.Input.SetGamepadButton(GamepadButton.South, true);
        Show(ui, Screen(pressed));
        ui.Driver.Frame();
        ui.Input.SetGamepadButton(GamepadButton.South, false);
        ui.Driver.Frame();
        Assert.Empty(pressed);
    }
}
