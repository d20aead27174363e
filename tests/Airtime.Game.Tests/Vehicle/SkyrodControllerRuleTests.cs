/*
 * Checks a SkyrodController's rules by giving it inputs through Move and JetTurbines and reading
 * the wheel torques, gear, drag and speed that result. The fixtures have no driver, so the calls
 * made here are the inputs under test. Velocity is written straight to the body before a call,
 * which sets an exact speed without a physics step. Tests start from Parked unless they need the
 * car in the air or its torque as first set.
 */
using System.Numerics;
using Airtime.Game.Content.Cars;
using Airtime.Game.Vehicle;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Vehicle;

public sealed class SkyrodControllerRuleTests
{
    /// <summary>
    /// Dividing miles per hour by this gives the metres per second that the body takes: 20 mph is
    /// about 8.94 m/s.
    /// </summary>
    private const float Mph = SkyrodController.MilesPerHourPerMetrePerSecond;

    private static CarFixture Parked(CarDesign? design = null)
    {
        var car = new CarFixture(design, driver: false);
        car.Steps(60);
        return car;
    }

    /// <summary>
    /// The 3 mph case rolls forward and still reverses, so braking begins at some speed between 3
    /// and 20 mph, not at zero.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(3f, false)]
    [InlineData(-10f, false)]
    public void Full_negative_throttle_brakes_when_moving_forward_and_reverses_otherwise(float mphAlongHeading, bool brakes)
    {
        using var car = Parked(CarCatalog.Bulldog);
        var c = car.Controller;
        car.Body.Velocity = car.Car.Transform.Forward * (mphAlongHeading / Mph);
        c.Move(0f, -1f, -1f, 0f);

        foreach (var wheel in c.wheelColliders)
        {
            if (brakes)
            {
                Assert.Equal(c.brakeTorque, wheel!.BrakeTorque);
                Assert.Equal(0f, wheel.MotorTorque);
            }
            else
            {
                Assert.Equal(-c.reverseTorque, wheel!.MotorTorque);
                Assert.Equal(0f, wheel.BrakeTorque);
            }
        }
    }

    [Fact]
    public void Holding_the_brake_through_a_stop_lets_go_of_the_brakes_and_reverses()
    {
        using var car = Parked();
        var c = car.Controller;
        // The handbrake comes first so that the zero brake torque expected at the end also covers
        // what it put on the rear wheels.
        c.Move(0f, 0f, 0f, 1f);
        car.Body.Velocity = car.Car.Transform.Forward * 10f;
        c.Move(0f, -1f, -1f, 0f);
        // The input stays the same and only the speed changes: at 10 m/s it brakes, at rest it
        // must reverse.
        car.Body.Velocity = Vector3.Zero;
        c.Move(0f, -1f, -1f, 0f);
        Assert.All(c.wheelColliders, w => Assert.Equal((0f, -c.reverseTorque), (w!.BrakeTorque, w.MotorTorque)));
    }

    [Fact]
    public void Releasing_the_throttle_while_moving_forward_clears_every_brake()
    {
        using var car = Parked();
        var c = car.Controller;
        car.Body.Velocity = car.Car.Transform.Forward * 10f;
        c.Move(0f, -1f, -1f, 0f);
        Assert.All(c.wheelColliders, w => Assert.True(w!.BrakeTorque > 0f));

        c.Move(0f, 0f, 0f, 0f);
        Assert.All(c.wheelColliders, w => Assert.Equal(0f, w!.BrakeTorque));
    }

    /// <summary>
    /// Rear torque is the handbrake input times maxHandbrakeTorque. Halving so large a float is
    /// exact, so the 0.5 case needs no tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f, float.MaxValue)]
    [InlineData(0.5f, float.MaxValue * 0.5f)]
    public void The_handbrake_locks_the_rear_wheels_and_its_release_frees_all_wheels(float handbrake, float rearTorque)
    {
        using var car = Parked();
        var c = car.Controller;
        Assert.Equal(float.MaxValue, c.maxHandbrakeTorque);
        c.Move(0f, 0f, 0f, handbrake);
        Assert.Equal(rearTorque, c.wheelColliders[2]!.BrakeTorque);
        Assert.Equal(rearTorque, c.wheelColliders[3]!.BrakeTorque);
        Assert.Equal(0f, c.wheelColliders[0]!.BrakeTorque);

        c.Move(0f, 0f, 0f, 0f);
        Assert.All(c.wheelColliders, w => Assert.Equal(0f, w!.BrakeTorque));
    }

    /// <summary>
    /// Acceleration is the positive part of the throttle. Brake is the size of its negative part
    /// plus the handbrake, with no cap at 1: throttle -1 with handbrake 1 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(-1f, 0f, 0f, 1f)]
    [InlineData(-1f, 1f, 0f, 2f)]
    [InlineData(0f, 1f, 0f, 1f)]
    public void Throttle_and_handbrake_give_acceleration_and_brake_inputs(float throttle, float handbrake, float acceleration, float brake)
    {
        using var car = Parked();
        car.Controller.Move(0f, throttle, throttle, handbrake);
        Assert.Equal(acceleration, car.Controller.AccelerationInput);
        Assert.Equal(brake, car.Controller.BrakeInput);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(50f, 1)]
    [InlineData(100f, 2)]
    [InlineData(200f, 4)]
    [InlineData(320f, 4)]
    public void The_gearbox_settles_in_the_band_of_the_speed_one_shift_per_frame(float mph, int gear)
    {
        using var car = Parked();
        var c = car.Controller;
        var shifts = new List<int>();
        // Eight calls leave room for the four single shifts from gear 0 to 4, and the speed is
        // written again before each one to hold it in the band.
        for (var i = 0; i < 8; i++)
        {
            car.Body.Velocity = car.Car.Transform.Forward * (mph / Mph);
            c.Move(0f, 0f, 0f, 0f);
            shifts.Add(c.CurrentGear);
        }
        Assert.Equal(gear, c.CurrentGear);
        for (var i = 1; i < shifts.Count; i++) Assert.InRange(shifts[i] - shifts[i - 1], -1, 1);
        Assert.InRange(c.Revs, 0f, 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Traction_control_brings_the_torque_back_up_but_never_above_full(float tractionControl)
    {
        using var car = new CarFixture(CarCatalog.Comet with { TractionControl = tractionControl }, driver: false);
        var c = car.Controller;
        // Read before any step, while the torque still has its starting value: a setting of 0.5
        // starts at half of full torque, 0 at full.
        Assert.Equal(c.fullTorqueOverAllWheels * (1f - tractionControl), c.CurrentTorque);
        car.Steps(60);
        for (var i = 0; i < 2000; i++) c.Move(0f, 0f, 0f, 0f);
        Assert.Equal(c.fullTorqueOverAllWheels, c.CurrentTorque);
    }

    [Fact]
    public void Jets_push_the_car_forward_with_the_full_impulse_in_the_air()
    {
        using var car = new CarFixture(position: new Vector3(0f, 40f, 0f), driver: false);
        var c = car.Controller;
        car.Body.UseGravity = false;
        car.Steps(2);
        Assert.False(c.WheelsOnGround);
        var before = c.ZVelocity;
        c.JetTurbines(1f, 0f);
        // The jets act as an impulse, so velocity changes by force over mass at once, with no step
        // between the call and the reading.
        Assert.Equal(c.jetThrustForce / car.Body.Mass, c.ZVelocity - before, 4);
        Assert.True(c.AfterburnerThrottle > 0f);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(4.9f, false)]
    [InlineData(-8f, false)]
    public void The_air_brake_drags_only_above_five_metres_per_second_forward(float forwardSpeed, bool dragging)
    {
        using var car = Parked();
        var c = car.Controller;
        var initial = car.Body.Drag;
        // Braking at 10 m/s first turns the drag on, so the slower cases prove that the second
        // call puts the initial drag back.
        car.Body.Velocity = car.Car.Transform.Forward * 10f;
        c.JetTurbines(0f, 1f);
        car.Body.Velocity = car.Car.Transform.Forward * forwardSpeed;
        c.JetTurbines(0f, 1f);
        Assert.Equal(dragging ? c.airBrakeDrag : initial, car.Body.Drag);
    }

    /// <summary>
    /// The two flags leave a gap: at 10 and 60 degrees neither holds. The car hangs in the air, so
    /// HorizontalOnGround follows the roll here, not contact.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(10f, false, false)]
    [InlineData(60f, false, false)]
    [InlineData(130f, false, true)]
    [InlineData(180f, false, true)]
    public void Level_and_flipped_follow_the_roll(float rollDegrees, bool level, bool flipped)
    {
        using var car = new CarFixture(position: new Vector3(0f, 40f, 0f), rotation: Rotations.Euler(0f, 0f, rollDegrees), driver: false);
        Assert.Equal(level, car.Controller.HorizontalOnGround);
        Assert.Equal(flipped, car.Controller.FlippedOver);
    }

    [Fact]
    public void Speed_reads_in_miles_per_hour_and_forward_velocity_in_metres_per_second()
    {
        using var car = Parked();
        // Driving backwards separates the two readings: CurrentSpeed is a magnitude and stays
        // positive, while ZVelocity keeps its sign.
        car.Body.Velocity = -car.Car.Transform.Forward * 10f;
        Assert.Equal(22.369363f, car.Controller.CurrentSpeed, 3);
        Assert.Equal(-10f, car.Controller.ZVelocity, 3);
        car.Controller.ResetVelocity();
        Assert.Equal(0f, car.Controller.CurrentSpeed);
    }
}
