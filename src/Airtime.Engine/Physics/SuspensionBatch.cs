using System.Numerics;
using System.Runtime.CompilerServices;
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
    // Compiled on its own: inlined into the sub-step, the sub-step's inlining budget runs out and the small vector helpers become calls.
    [MethodImpl(MethodImplOptions.NoInlining)]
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

        // The wheels one after another, each adding its push to the approach of all (those before it no
        // longer read theirs). Written out lane by lane: a lane picked by a counter goes through memory, which stalls.
        var approach = speed;
        var i0 = wheels[0].LoadAt(approach.GetElement(0)) * dt;
        var i1 = 0f;
        var i2 = 0f;
        var i3 = 0f;
        if (count > 1)
        {
            approach += Vector128.Create(i0) * PerImpulse(linearAlong, turning.Lane(0), lever);
            i1 = wheels[1].LoadAt(approach.GetElement(1)) * dt;
        }
        if (count > 2)
        {
            approach += Vector128.Create(i1) * PerImpulse(linearAlong, turning.Lane(1), lever);
            i2 = wheels[2].LoadAt(approach.GetElement(2)) * dt;
        }
        if (count > 3)
        {
            approach += Vector128.Create(i2) * PerImpulse(linearAlong, turning.Lane(2), lever);
            i3 = wheels[3].LoadAt(approach.GetElement(3)) * dt;
        }
        // Summed in the wheels' order.
        var total = 0f + i0;
        var moment = Vector3.Zero + arm.Lane(0) * i0;
        if (count > 1)
        {
            total += i1;
            moment += arm.Lane(1) * i1;
        }
        if (count > 2)
        {
            total += i2;
            moment += arm.Lane(2) * i2;
        }
        if (count > 3)
        {
            total += i3;
            moment += arm.Lane(3) * i3;
        }
        data.Velocity.AsNumerics() += linear * total;
        data.AngularVelocity.AsNumerics() += data.InverseInertiaWorld.Times(Vector3.Cross(moment, up));
    }

    /// <summary>How much faster each lane's wheel approaches its ground after a unit impulse whose turn is <paramref name="turning"/>.</summary>
    private static Vector128<float> PerImpulse(Vector128<float> linearAlong, Vector3 turning, in LaneVectors lever) =>
        linearAlong + LaneVectors.Dot(LaneVectors.Broadcast(turning), lever);
}
