namespace Airtime.Game.Vehicle;

/// <summary>
/// The five axes the car reads in a frame, on a grid of 1/<see cref="GridSteps"/>. Live runs drive on the same
/// grid a replay stores, so a replay hands the car the very values it had, and a replay stays small.
/// </summary>
public readonly record struct DrivingAxisValues(short Throttle, short Steering, short Jets, short Handbrake, short Airbrake)
{
    public const int Count = 5;
    public const float GridSteps = 4096f;

    public static DrivingAxisValues Of(float throttle, float steering, float jets, float handbrake, float airbrake) =>
        new(OnGrid(throttle), OnGrid(steering), OnGrid(jets), OnGrid(handbrake), OnGrid(airbrake));

    public static short OnGrid(float value) =>
        (short)MathF.Round(Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f) * GridSteps);

    public static float Value(short onGrid) => onGrid / GridSteps;

    public short this[int axis] => axis switch
    {
        0 => Throttle,
        1 => Steering,
        2 => Jets,
        3 => Handbrake,
        4 => Airbrake,
        _ => throw new ArgumentOutOfRangeException(nameof(axis)),
    };

    public static DrivingAxisValues FromGrid(ReadOnlySpan<short> axes) => new(axes[0], axes[1], axes[2], axes[3], axes[4]);
}
