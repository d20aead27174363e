using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;

namespace Airtime.Game.Menus;

/// <summary>
/// The showroom's turn controls: a sideways drag over the showroom, Q and E, or the pad's shoulders turn
/// the turntable a step; left alone for a few seconds it keeps turning on its own.
/// </summary>
public sealed class ShowroomTurnControl : Behaviour, IDragHandler, IInitializePotentialDragHandler
{
    public const float IdleSeconds = 3f;
    private const float DragPixels = 12f;

    public CarStandRotator? turntable;
    private float idle;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (MathF.Abs(eventData.Delta.X) >= DragPixels / 4f) Turn(eventData.Delta.X);
    }

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        var pad = input.GamepadConnected;
        if (input.WasKeyPressed(Key.E) || (pad && input.IsGamepadButtonDown(GamepadButton.RightShoulder))) Turn(1f);
        else if (input.WasKeyPressed(Key.Q) || (pad && input.IsGamepadButtonDown(GamepadButton.LeftShoulder))) Turn(-1f);
        idle += Time.UnscaledDeltaTime;
        if (idle >= IdleSeconds && turntable is { ShouldRotate: false }) turntable.Rotate(1f);
    }

    private void Turn(float direction)
    {
        idle = 0f;
        turntable?.Rotate(direction);
    }
}
