using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Core;

/// <summary>
/// The HUD's pause button and its keys (Escape, P, the gamepad's Start): they open the pause screen,
/// which takes the keys from there on. An open info overlay is closed first.
/// </summary>
public sealed class PauseShortcut : Behaviour
{
    public GenericInput? input;
    public GameObject? infoOverlay;
    private bool startWasDown;

    protected override void Update()
    {
        var devices = Runtime.Current.Input;
        var startDown = devices.GamepadConnected && devices.IsGamepadButtonDown(GamepadButton.Start);
        var startPressed = startDown && !startWasDown;
        startWasDown = startDown;
        if (EventSystem.Current is { BackPressed: true } || devices.WasKeyPressed(Key.P) || startPressed) Press();
    }

    public void Press()
    {
        if (input is null) return;
        if (infoOverlay is { ActiveSelf: true }) input.ToggleInfo(infoOverlay);
        else input.OnPausePress();
    }
}
