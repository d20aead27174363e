using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Game.Core;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Menus;

/// <summary>Pauses a running level when the window loses the focus (a desktop choice, on unless turned off).</summary>
public sealed class FocusPause : Behaviour
{
    private bool wasFocused = true;

    /// <summary>Places the one watcher of this runtime; it lives across scene loads.</summary>
    public static void Ensure()
    {
        if (Runtime.Current.Services.Find<FocusPause>() is { IsDestroyed: false }) return;
        var go = new GameObject("FocusPause");
        DontDestroyOnLoad(go);
        Runtime.Current.Services.Set(go.AddComponent<FocusPause>());
    }

    protected override void Update()
    {
        var focused = Runtime.Current.Input.WindowFocused;
        var lost = wasFocused && !focused;
        wasFocused = focused;
        if (!lost || !DesktopSettings.Instance.PauseOnFocusLoss || GameState.Instance.IsPaused) return;
        if (GenericInput.Instance is { IsActiveAndEnabled: true } controls) controls.OnPausePress();
    }
}
