/*
 * Pins the delay between a key press and wheel torque to one frame. A probe logs torque in each
 * physics step, and the test compares the steps around the press.
 */
using Airtime.Engine.Input;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Vehicle;

public sealed class InputLatencyTests
{
    /// <summary>Notes the largest wheel torque each physics step starts with.</summary>
    private sealed class TorqueProbe : Behaviour
    {
        public readonly List<float> PerStep = new();
        /// <summary>
        /// Must be filled before the first physics step, since Max throws on an empty array.
        /// </summary>
        public WheelCollider[] Wheels = [];

        protected override void FixedUpdate() => PerStep.Add(Wheels.Max(w => w.MotorTorque));
    }

    [Fact]
    public void A_key_pressed_before_frame_n_drives_the_wheels_from_the_first_physics_step_of_frame_n_plus_one()
    {
        using var car = new CarFixture();
        car.Steps(30);
        var probe = new GameObject("Probe").AddComponent<TorqueProbe>();
        probe.Wheels = car.Car.GetComponentsInChildren<WheelCollider>().ToArray();
        car.Steps(2);
        Assert.All(probe.PerStep, torque => Assert.Equal(0f, torque));

        // Dropping the idle steps makes index 0 the step of the key's frame and index 1 the step
        // after.
        probe.PerStep.Clear();
        car.Runtime.Input.PressKey(Key.Up);
        car.Steps(1);
        car.Steps(1);
        Assert.Equal(2, probe.PerStep.Count);
        Assert.Equal(0f, probe.PerStep[0]);
        Assert.True(probe.PerStep[1] > 0f, $"no torque in the first step of the next frame: {probe.PerStep[1]}");
    }
}
