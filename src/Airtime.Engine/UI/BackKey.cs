using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.UI;

/// <summary>
/// Runs <see cref="OnBack"/> when Escape (the back key) is pressed while its object is active and no open
/// drop-down list or focused input field took the key. It lives with its screen, so nothing is called after the screen is gone;
/// the press that opened the screen does not also close it.
/// </summary>
public sealed class BackKey : Behaviour
{
    private int enabledFrame = -1;

    public UiEvent OnBack { get; } = new();

    protected internal override void OnEnable() => enabledFrame = Time.FrameCount;

    protected internal override void Update()
    {
        if (Time.FrameCount != enabledFrame && EventSystem.Current is { BackPressed: true }) OnBack.Invoke();
    }
}
