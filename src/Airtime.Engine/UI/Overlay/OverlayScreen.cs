using Airtime.Engine.Platform;

namespace Airtime.Engine.UI.Overlay;

/// <summary>
/// What a native screen over the game shows: a title, a message, an optional picture, a corner badge
/// (a countdown, say) and a row of buttons. Posted whole from any thread; a new one replaces the old.
/// </summary>
public sealed record OverlayScreen(string Title, string Message)
{
    public Picture? Picture { get; init; }
    public string Badge { get; init; } = "";
    public IReadOnlyList<OverlayButton> Buttons { get; init; } = [];
}

/// <summary>A button of an overlay screen; <see cref="OnPress"/> runs on the main thread. Escape and the pad's east button press the cancel button.</summary>
public sealed record OverlayButton(string Label, Action OnPress)
{
    public bool IsCancel { get; init; }
    public bool Enabled { get; init; } = true;
}
