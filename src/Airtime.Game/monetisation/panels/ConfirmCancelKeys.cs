using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Monetisation;

/// <summary>Keyboard and gamepad for a panel with one main action and a way out: Enter or South confirms, Escape or East cancels.</summary>
public sealed class ConfirmCancelKeys : Behaviour
{
    private bool southWasDown = true;
    private bool eastWasDown = true;

    public UiEvent OnConfirm { get; } = new();
    public UiEvent OnCancel { get; } = new();

    protected override void OnEnable()
    {
        // A button still held from the screen before does not count as a press here.
        var input = Runtime.Current.Input;
        southWasDown = input.IsGamepadButtonDown(GamepadButton.South);
        eastWasDown = input.IsGamepadButtonDown(GamepadButton.East);
    }

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        var south = input.IsGamepadButtonDown(GamepadButton.South);
        var east = input.IsGamepadButtonDown(GamepadButton.East);
        var confirm = input.WasKeyPressed(Key.Enter) || (south && !southWasDown);
        var cancel = EventSystem.Current is { BackPressed: true } || (east && !eastWasDown);
        southWasDown = south;
        eastWasDown = east;
        if (cancel) OnCancel.Invoke();
        else if (confirm) OnConfirm.Invoke();
    }
}
