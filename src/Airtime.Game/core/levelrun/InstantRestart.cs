using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>
/// R (or the pad's back button) starts a single-player level over at once, from any moment of the run:
/// driving, paused, failed or on the result screens. Online races have no restart.
/// </summary>
public sealed class InstantRestart : Behaviour
{
    public const Key RestartKey = Key.R;
    public const GamepadButton RestartButton = GamepadButton.Back;

    private LevelState? state;
    private bool padHeld = true;

    protected override void Awake() => state = GetComponent<LevelState>();

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        var pad = input.GamepadConnected && input.IsGamepadButtonDown(RestartButton);
        var padPressed = pad && !padHeld;
        padHeld = pad;
        if (state is null || state.IsOnlineRace) return;
        if (!input.WasKeyPressed(RestartKey) && !padPressed) return;
        LogAnalytics.Instance.LogLevelRestarted(state.LevelTime);
        GameState.Instance.RestartCurrentLevel();
    }
}
