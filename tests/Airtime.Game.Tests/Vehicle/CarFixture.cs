/*
 * Sets up one car on a ground mesh for the vehicle tests and owns the runtime it lives in. The
 * constructor starts a scene with the ground and any extras, registers and instantiates the car
 * template, then runs one frame. Tests advance time through Frames or Steps and must dispose the
 * fixture to release the runtime.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Physics;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Vehicle;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Tests.Vehicle;

/// <summary>A car from the catalog on a flat (or tilted) ground mesh, in a fresh runtime.</summary>
internal sealed class CarFixture : IDisposable
{
    /// <summary>
    /// Frame length used by Steps, at which one frame holds one physics step.
    /// </summary>
    public const float Step = 0.02f;

    private readonly GameTestRuntime runtime;

    public CarFixture(CarDesign? design = null, float slopeDegrees = 0f, Vector3? position = null, Quaternion? rotation = null, bool driver = true, Action? extras = null)
    {
        design ??= CarCatalog.Comet;
        runtime = new GameTestRuntime(("Range", () =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Rotation = Rotations.Euler(-slopeDegrees, 0f, 0f);
            ground.AddComponent<MeshCollider>().SharedMesh = TrackMeshes.Ground(new System.Numerics.Vector2(-300f, -300f), new System.Numerics.Vector2(300f, 600f), 40f);
            // Extras run before the car exists, so they can add objects or change gravity but
            // cannot look the car up.
            extras?.Invoke();
        }));
        runtime.Start("Range");
        runtime.Runtime.Templates.Register("Test/Car", () => CarTemplates.Build(design));
        var template = Resources.Load("Test/Car")!;
        var tilt = Rotations.Euler(-slopeDegrees, 0f, 0f);
        // The default start is 0.1 m off the ground along the tilted normal. A given position or
        // rotation is used as it is, without the slope applied.
        Car = EngineObject.Instantiate(template, position ?? Vector3.Transform(new Vector3(0f, 0.1f, 0f), tilt), rotation ?? tilt);
        Controller = Car.GetComponent<SkyrodController>()!;
        Body = Car.GetComponent<Rigidbody>()!;
        // Both input components are switched off before the first frame, leaving the axes and the
        // car to the test.
        if (!driver)
        {
            Car.GetComponent<UserInputHandler>()!.Enabled = false;
            Car.GetComponent<DesktopDrivingInput>()!.Enabled = false;
        }
        Frames(1);
    }

    public GameObject Car { get; }
    public SkyrodController Controller { get; }
    public Rigidbody Body { get; }
    public Runtime Runtime => runtime.Runtime;

    public void Frames(int count) => runtime.Frames(count);
    public void Steps(int count) => runtime.Frames(count, Step);

    public void Dispose() => runtime.Dispose();
}
