using System.Numerics;

namespace Airtime.Engine.Physics;

/// <summary>Queries of the physics world: ray casts against every non-trigger collider.</summary>
public static class Physics
{
    /// <summary>Solver and wheel sub-steps inside each 0.02 s physics step.</summary>
    public const int SubSteps = 4;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.World.Gravity.ToNumerics();
        set => PhysicsWorld.Current.World.Gravity = value.ToJ();
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>, skipping <paramref name="ignore"/>'s colliders.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Rigidbody? ignore = null) =>
        PhysicsWorld.Current.RayCast(origin, direction, MathF.Min(maxDistance, 1e7f), ignore?.Body, out hit);
}
