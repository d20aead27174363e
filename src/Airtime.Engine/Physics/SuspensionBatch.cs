using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Dynamics;

namespace Airtime.Engine.Physics;

/// <summary>
/// The springs and dampers of up to four wheels of one body on still ground, solved together. Pushed one
/// after another, each wheel's damper sees the velocity the wheels before it left; a push changes the
/// approach speed at every wheel by a fixed amount per unit of impulse, so those amounts are worked out
/// side by side (a wheel in each lane), the loads then follow one after another in a few sums, and the
/// body takes all the pushes at once. The loads are those of the wheels pushing one by one.
/// </summary>
internal static class SuspensionBatch
{
    public const int Lanes = LaneVectors.Lanes;

    /// <summary>
    /// Pushes the body up at the first <paramref name="count"/> of <paramref name="wheels"/> (grounded on still ground, at most
    /// <see cref="Lanes"/>, in solving order), whose ground normals and arms from the centre of mass are in the lanes of
    /// <paramref name="normal"/> and <paramref name="arm"/>.
    /// </summary>
    public static void Solve(float dt, in WheelBodyPose pose, ref RigidBodyData data, WheelCollider[] wheels, int count, in LaneVectors normal, in LaneVectors arm)
    {
        var up = pose.Up;
        var inverseMass = data.InverseMassVector.ToNumerics();

        // What a unit impulse up at each wheel does to the body: the same change of velocity, and a turn of its own.
        var linear = up * inverseMass;
        var turning = LaneVectors.Times(data.InverseInertiaWorld, LaneVectors.Cross(arm, LaneVectors.Broadcast(up)));
        // How fast each wheel approaches its ground now, and how much faster after a unit impulse at wheel j.
        var speed = LaneVectors.Dot(LaneVectors.Broadcast(data.Velocity.ToNumerics()) + LaneVectors.Cross(LaneVectors.Broadcast(data.AngularVelocity.ToNumerics()), arm), normal);
        var lever = LaneVectors.Cross(arm, normal);
        var linearAlong = LaneVectors.Dot(LaneVectors.Broadcast(linear), normal);
        Span<Vector128<float>> perImpulse = stackalloc Vector128<float>[Lanes];
        for (var j = 0; j < count; j++) perImpulse[j] = linearAlong + LaneVectors.Dot(LaneVectors.Broadcast(turning.Lane(j)), lever);

        Span<float> impulses = stackalloc float[Lanes];
        var total = 0f;
        var moment = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var approach = speed.GetElement(i);
            for (var j = 0; j < i; j++) approach += impulses[j] * perImpulse[j].GetElement(i);
            var wheel = wheels[i];
            var load = wheel.LoadAt(approach);
            impulses[i] = load * dt;
            total += impulses[i];
            moment += arm.Lane(i) * impulses[i];
        }
        data.Velocity.AsNumerics() += linear * total;
        data.AngularVelocity.AsNumerics() += data.InverseInertiaWorld.Times(Vector3.Cross(moment, up));
    }
}
