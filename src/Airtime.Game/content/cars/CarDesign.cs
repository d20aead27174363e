using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Content.Cars;

/// <summary>Everything that makes one car itself: looks, price and handling.</summary>
public sealed record CarDesign
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required int Price { get; init; }

    // Looks
    public required Vector2[] BodyProfile { get; init; }
    public required float BodyWidth { get; init; }
    /// <summary>
    /// Width at the profile's highest point as a share of BodyWidth, which applies at the lowest:
    /// 1.8 with 0.85 narrows to 1.53.
    /// </summary>
    public float BodyTaper { get; init; } = 0.85f;
    public required Vector2[] CockpitProfile { get; init; }
    public float CockpitWidth { get; init; } = 1.1f;
    public required Color Paint { get; init; }
    public Color Trim { get; init; } = new(0.12f, 0.12f, 0.14f);
    public Color Glass { get; init; } = new(0.05f, 0.07f, 0.1f);
    /// <summary>Nozzle centres in the car's frame (x, y); they sit at the body's tail.</summary>
    public required Vector2[] Nozzles { get; init; }
    /// <summary>
    /// Radius at the wide rear end; the flame's width and full length are derived from it too.
    /// </summary>
    public float NozzleRadius { get; init; } = 0.2f;
    public float NozzleLength { get; init; } = 0.55f;
    /// <summary>
    /// Each point gives a fin's z and the height of its foot; empty means no fins.
    /// </summary>
    public Vector2[] Fins { get; init; } = [];
    public Color FlameResting { get; init; } = new(1f, 0.45f, 0.1f, 0f);
    public Color FlameFull { get; init; } = new(0.55f, 0.75f, 1f, 1f);

    // Chassis and wheels
    public required float Mass { get; init; }
    public float Drag { get; init; } = 0.1f;
    public float AngularDrag { get; init; } = 0.5f;
    public required float WheelRadius { get; init; }
    public float WheelWidth { get; init; } = 0.3f;
    public required float Wheelbase { get; init; }
    public required float Track { get; init; }
    /// <summary>Height of the wheel mounts above the car's origin (the ground under a resting car is near y = 0).</summary>
    public float MountHeight { get; init; } = 0.55f;
    public float SuspensionDistance { get; init; } = 0.25f;
    public required float Spring { get; init; }
    public required float Damper { get; init; }
    /// <summary>
    /// Stiffness for both the forward and the sideways tyre friction.
    /// </summary>
    public float Grip { get; init; } = 1f;
    public required Vector3 CentreOfMass { get; init; }

    // Controller
    public required CarDriveType Drive { get; init; }
    public required float Torque { get; init; }
    public required float ReverseTorque { get; init; }
    public required float BrakeTorque { get; init; }
    public required float MaxSteerAngle { get; init; }
    public float SteerHelper { get; init; } = 0.7f;
    public float SlideHelper { get; init; } = 0.6f;
    public float TractionControl { get; init; } = 0.5f;
    public float SlipLimit { get; init; } = 0.35f;
    public float Downforce { get; init; } = 100f;
    public float TopSpeed { get; init; } = 200f;

    /// <summary>The speed (mph) the car reaches on the flat in 20 s of full throttle and jets, as drive-test measures it; the showroom shows it (<see cref="TopSpeed"/> only sets the gearbox).</summary>
    public required float TopSpeedWithJets { get; init; }
    public int Gears { get; init; } = 5;
    public required float JetThrust { get; init; }
    public float AirBrakeDrag { get; init; } = 1f;
}
