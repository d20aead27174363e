using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Menus;

/// <summary>The showroom turntable: each request turns it one step of <see cref="angle"/> degrees about the vertical.</summary>
public sealed class CarStandRotator : Behaviour
{
    private const float Tolerance = 0.7f;

    public float angle = 45f;
    public float speed = 30f;
    private float initialSpeed;
    private float startRotration;
    private float targetRotation;

    public bool ShouldRotate { get; private set; }

    public float TargetRotation
    {
        get => targetRotation;
        set => targetRotation = Normalise(value);
    }

    private float Yaw => Transform.EulerAngles.Y;

    protected override void Start()
    {
        initialSpeed = speed;
        startRotration = Yaw;
        TargetRotation = Yaw;
        ShouldRotate = false;
    }

    protected override void FixedUpdate()
    {
        if (MathF.Abs(startRotration - targetRotation) > Tolerance)
        {
            ShouldRotate = true;
            Transform.Rotation = Rotations.AngleAxis(Time.FixedDeltaTime * speed, Vector3.UnitY) * Transform.Rotation;
            startRotration = Yaw;
        }
        else
        {
            ShouldRotate = false;
            speed = initialSpeed;
        }
    }

    /// <summary>Starts one step towards the sign of the argument; ignored while a step is under way.</summary>
    public void Rotate(float horizontalDifference)
    {
        if (ShouldRotate) return;
        ShouldRotate = true;
        var sign = horizontalDifference >= 0f ? 1f : -1f;
        startRotration = Yaw;
        TargetRotation = Yaw + sign * angle;
        speed = sign * MathF.Abs(speed);
    }

    // One step only, as the steps never exceed a turn.
    private static float Normalise(float a)
    {
        if (a > 360f) return a - 360f;
        if (a < 0f) return a + 360f;
        return a;
    }
}
