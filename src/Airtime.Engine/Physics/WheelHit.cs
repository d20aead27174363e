using System.Numerics;

namespace Airtime.Engine.Physics;

/// <summary>
/// A wheel's ground contact: where it touches, the ground's normal (zero without contact), the rolling
/// and sideways directions, the suspension load in newtons and the tyre slips (dimensionless).
/// </summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDir,
    Vector3 SidewaysDir,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Collider? Collider);
