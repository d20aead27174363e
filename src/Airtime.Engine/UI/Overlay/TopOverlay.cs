using Airtime.Engine.Input;
using Airtime.Engine.Platform;

namespace Airtime.Engine.UI.Overlay;

/// <summary>
/// A screen above every canvas, as a native SDK's screen covers the game: any thread may show, replace or
/// hide it; while it is shown it takes all input at the start of each frame (mouse, Enter and Escape, the
/// arrows and Tab, the pad's d-pad, south and east buttons) and nothing below sees any. Buttons act when
/// let go, so the press that closes it does not reach the screen underneath.
/// </summary>
public sealed class TopOverlay
{
    private readonly object gate = new();
    private OverlayScreen? screen;
    private bool wasShown;
    private int focus;
    private int mousePressed = -1;
    private bool southDown, eastDown, leftDown, rightDown, southArmed, eastArmed;

    public OverlayScreen? Current
    {
        get { lock (gate) return screen; }
    }

    public bool IsShown => Current is not null;

    /// <summary>The button Enter and the pad's south button press.</summary>
    public int FocusedButton
    {
        get { lock (gate) return focus; }
    }

    public void Show(OverlayScreen shown)
    {
        lock (gate) screen = shown;
    }

    public void Hide()
    {
        lock (gate) screen = null;
    }

    /// <summary>Runs at the start of a frame on the main thread: handles the overlay's input and hides it from the rest of the frame.</summary>
    internal void TakeInput(InputState input)
    {
        var shown = Current;
        if (shown is null)
        {
            wasShown = false;
            return;
        }
        var buttons = shown.Buttons;
        var south = input.IsGamepadButtonDown(GamepadButton.South);
        var east = input.IsGamepadButtonDown(GamepadButton.East);
        var left = input.IsGamepadButtonDown(GamepadButton.DpadLeft);
        var right = input.IsGamepadButtonDown(GamepadButton.DpadRight);
        if (!wasShown)
        {
            // What is held as the screen appears belongs to what was there before.
            wasShown = true;
            focus = DefaultFocus(buttons);
            mousePressed = -1;
            southArmed = eastArmed = false;
            (southDown, eastDown, leftDown, rightDown) = (south, east, left, right);
            input.Swallow();
            return;
        }
        if (focus < 0 || focus >= buttons.Count || !buttons[focus].Enabled) focus = DefaultFocus(buttons);

        var press = -1;
        var layout = OverlayLayout.For(shown, input.ScreenSize);
        foreach (var click in input.MouseButtonEvents)
        {
            var at = layout.ButtonAt(click.Position);
            if (click.Down) mousePressed = at;
            else if (mousePressed >= 0 && mousePressed == at) press = mousePressed;
            if (!click.Down) mousePressed = -1;
        }

        var step = 0;
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Up) || (left && !leftDown)) step = -1;
        if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Down) || (right && !rightDown)) step = 1;
        if (input.WasKeyPressed(Key.Tab)) step = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) ? -1 : 1;
        if (step != 0) MoveFocus(buttons, step);
        if (south && !southDown) southArmed = true;
        if (east && !eastDown) eastArmed = true;
        if (input.WasKeyPressed(Key.Enter) || (!south && southDown && southArmed)) press = focus;
        if (input.WasKeyPressed(Key.Escape) || (!east && eastDown && eastArmed)) press = CancelButton(buttons);
        if (!south) southArmed = false;
        if (!east) eastArmed = false;
        (southDown, eastDown, leftDown, rightDown) = (south, east, left, right);
        input.Swallow();

        if (press < 0 || press >= buttons.Count || !buttons[press].Enabled) return;
        try { buttons[press].OnPress(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void MoveFocus(IReadOnlyList<OverlayButton> buttons, int step)
    {
        for (var i = 1; i <= buttons.Count; i++)
        {
            var next = ((focus + step * i) % buttons.Count + buttons.Count) % buttons.Count;
            if (!buttons[next].Enabled) continue;
            focus = next;
            return;
        }
    }

    private static int DefaultFocus(IReadOnlyList<OverlayButton> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].Enabled && !buttons[i].IsCancel) return i;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].Enabled) return i;
        return -1;
    }

    private static int CancelButton(IReadOnlyList<OverlayButton> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].IsCancel) return i;
        return -1;
    }
}
