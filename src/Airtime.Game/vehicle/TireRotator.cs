using System.Numerics;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Vehicle;

/// <summary>Spins a wheel at a constant rate, for wheels that only need to turn (display models).</summary>
public sealed class TireRotator : Behaviour
{
    public GameObject? wheel;

    /// <summary>The axis, in the wheel's own space.</summary>
    public Vector3 rotationVector = Vector3.UnitX;

    /// <summary>Degrees per physics step.</summary>
    public float rotationSpeed;

    protected override void FixedUpdate()
    {
        if (wheel is null || rotationVector == Vector3.Zero) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(rotationVector), rotationSpeed * Rotations.Deg2Rad);
        wheel.Transform.LocalRotation = wheel.Transform.LocalRotation * turn;
    }
}
