using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>
/// Runs <see cref="OnBack"/> when Escape (the back key) is pressed while its object is active and no open
/// drop-down list or focused input field took the key. It lives with its screen, so nothing is called after the screen is gone.
/// </summary>
public sealed class BackKey : Behaviour
{
    public UiEvent OnBack { get; } = new();

    protected internal override void Update()
    {
        if (EventSystem.Current is { BackPressed: true }) OnBack.Invoke();
    }
}
