/*
 * Turns a car design into a tree of game objects: a root with rigidbody, controller and input, a
 * Body branch for shell, lights and jets, and two parallel wheel branches, one for physics and one
 * for display. RegisterAll hands the resource store one factory per catalog design, and that
 * factory runs Build. Build adds the controller before the wheels and jets, because it fills the
 * controller's wheel slots by index and gives it the flame list from BuildJets. BuildBody and
 * BuildJets make their visible parts through AddPart, in the body's frame, where +z is forward and
 * y is up.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Game.Menus;
using Airtime.Game.Vehicle;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Cars;

/// <summary>Builds each car of the catalog as a template and registers it as "Prefabs/Cars/Car-" + id.</summary>
public static class CarTemplates
{
    /// <summary>
    /// The order is a contract with Build: even indices are left, the first two are front, and the
    /// same index selects the controller's collider, effect and mesh slots.
    /// </summary>
    private static readonly string[] WheelNames = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private const float Bevel = 0.08f;
    private static readonly Color JetCore = new(0.75f, 0.9f, 1f);

    public static void RegisterAll(Resources templates)
    {
        // Registers a factory, so no car is built by this loop itself; the loop variable is fresh
        // on each pass, so each lambda keeps its own design.
        foreach (var design in CarCatalog.All) templates.Register(CarCatalog.TemplatePath(design.Id), () => Build(design));
    }

    public static GameObject Build(CarDesign d)
    {
        var root = new GameObject("Car-" + d.Id) { Tag = "Player" };
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = d.Mass;
        rb.Drag = d.Drag;
        rb.AngularDrag = d.AngularDrag;
        rb.ContinuousCollision = true;
        rb.Interpolate = true;
        var info = root.AddComponent<CarInfo>();
        info.Id = d.Id;
        info.UnlockPrice = d.Price;

        var body = new GameObject("Body", root.Transform);
        BuildBody(d, body.Transform);
        CarCosmetics.AddTailLights(d, body.Transform);
        CarCosmetics.AddHeadLights(d, body.Transform);
        CarCosmetics.AddAirBrake(d, body.Transform);
        var trigger = new GameObject("PlayerTrigger", body.Transform) { Tag = "PlayerTrigger" };
        var triggerBox = trigger.AddComponent<BoxCollider>();
        triggerBox.IsTrigger = true;
        // Only the width follows the design; height and length are fixed, so with the centre below
        // the box spans y 0.2 to 1.4 and z -2.2 to 2.2 on every car.
        triggerBox.Size = new Vector3(d.BodyWidth, 1.2f, 4.4f);
        triggerBox.Center = new Vector3(0f, 0.8f, 0f);

        var controller = root.AddComponent<SkyrodController>();
        var wheelRoot = new GameObject("WheelColliders", root.Transform);
        var meshRoot = new GameObject("WheelMeshes", root.Transform);
        var wheelMesh = CarMeshes.Wheel(d.WheelRadius, d.WheelWidth);
        // Slightly wider than the tyre so the rim isn't buried in it: at a width of 0.3 the tyre's
        // face is at 0.15, the rim's at 0.16 and the spokes' at 0.18.
        var rimMesh = CarMeshes.Rim(d.WheelRadius * 0.62f, d.WheelWidth + 0.02f);
        var tyre = new Material(Tyre);
        var rim = new Material(d.Trim) { Gloss = 0.8f };
        for (var i = 0; i < SkyrodController.WheelCount; i++)
        {
            // Index 2, for example, is even and not below 2, so it lands at -Track/2 and
            // -Wheelbase/2, matching RearLeft.
            var x = (i % 2 == 0 ? -1f : 1f) * d.Track / 2f;
            var z = (i < 2 ? 1f : -1f) * d.Wheelbase / 2f;
            var mount = new GameObject(WheelNames[i], wheelRoot.Transform);
            mount.Transform.LocalPosition = new Vector3(x, d.MountHeight, z);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.Radius = d.WheelRadius;
            wheel.SuspensionDistance = d.SuspensionDistance;
            wheel.SuspensionSpring = new SuspensionSpring(d.Spring, d.Damper);
            // Derived from the centre of mass, so raising that in a design moves this point too: a
            // height of 0.5 gives 0.4.
            wheel.ForceAppPointDistance = d.CentreOfMass.Y * 0.8f;
            wheel.ForwardFriction = WheelFrictionCurve.Forward with { Stiffness = d.Grip };
            wheel.SidewaysFriction = new WheelFrictionCurve(0.25f, 1f, 0.6f, 0.7f, d.Grip);
            controller.wheelColliders[i] = wheel;
            controller.wheelEffects[i] = CarCosmetics.AddWheelEffects(mount);

            var visible = new GameObject(WheelNames[i], meshRoot.Transform);
            // Hangs the drawn wheel a full suspension travel below its mount, 0.55 - 0.25 = 0.30
            // with the defaults. GhostModel copies this pose from the template.
            visible.Transform.LocalPosition = mount.Transform.LocalPosition - new Vector3(0f, d.SuspensionDistance, 0f);
            var renderer = visible.AddComponent<MeshRenderer>();
            renderer.Mesh = wheelMesh;
            renderer.Material = tyre;
            var hub = new GameObject("Rim", visible.Transform);
            var hubRenderer = hub.AddComponent<MeshRenderer>();
            hubRenderer.Mesh = rimMesh;
            hubRenderer.Material = rim;
            // GhostModel finds its own wheels through these references, so they must point at the
            // drawn objects under WheelMeshes, not at the mounts.
            controller.wheelMeshes[i] = visible;
        }

        controller.carDriveType = d.Drive;
        controller.centreOfMassOffset = d.CentreOfMass;
        controller.maximumSteerAngle = d.MaxSteerAngle;
        controller.steerHelper = d.SteerHelper;
        controller.slideHelper = d.SlideHelper;
        controller.tractionControl = d.TractionControl;
        controller.fullTorqueOverAllWheels = d.Torque;
        controller.reverseTorque = d.ReverseTorque;
        controller.downforce = d.Downforce;
        controller.topspeed = d.TopSpeed;
        controller.noOfGears = d.Gears;
        controller.slipLimit = d.SlipLimit;
        controller.brakeTorque = d.BrakeTorque;
        controller.jetThrustForce = d.JetThrust;
        controller.airBrakeDrag = d.AirBrakeDrag;
        controller.afterburnerResting = d.FlameResting;
        controller.afterburnerFullThrottle = d.FlameFull;
        controller.afterburners = BuildJets(d, body.Transform);
        CarCosmetics.AddTyreSmoke(root);
        root.AddComponent<LandingDust>();
        CarCosmetics.AddEngineAudio(root);

        root.AddComponent<UserInputHandler>();
        root.AddComponent<DesktopDrivingInput>();
        root.AddComponent<Core.FuelCollector>();
        root.AddComponent<Core.CameraLoopLocker>();
        return root;
    }

    private static void BuildBody(CarDesign d, Transform body)
    {
        var paint = new Material(d.Paint) { Gloss = 0.6f };
        AddPart("Shell", body, CarMeshes.Hull(d.BodyProfile, d.BodyWidth, d.BodyTaper, Bevel), paint);
        AddPart("Cockpit", body, CarMeshes.Hull(d.CockpitProfile, d.CockpitWidth, 0.8f, Bevel * 0.6f), new Material(d.Glass) { Gloss = 1f });
        foreach (var fin in d.Fins)
        {
            // Points are (z, y), so fin.X is a place along the car and the fin stands on the
            // centre line. A fin at (-1.5, 0.9) has its foot from z -0.6 to -1.8 and its top edge
            // at y 1.6 from z -1.7 to -2.0.
            var profile = new[] { new Vector2(fin.X + 0.9f, fin.Y), new Vector2(fin.X - 0.2f, fin.Y + 0.7f), new Vector2(fin.X - 0.5f, fin.Y + 0.7f), new Vector2(fin.X - 0.3f, fin.Y) };
            AddPart("Fin", body, CarMeshes.Hull(profile, 0.08f), paint);
        }

        // The collider follows the body's full outline, bevel or not.
        var shell = CarMeshes.Hull(d.BodyProfile, d.BodyWidth, d.BodyTaper).Bounds();
        var chassis = body.GameObject.AddComponent<BoxCollider>();
        var size = shell.Max - shell.Min;
        // Together with the centre's 0.05 lift, this raises the underside by 0.1 and keeps the
        // top: a shell from y 0.3 to 1.0 gets a box from 0.4 to 1.0. Shells lower than 0.4 get the
        // 0.3 minimum instead, and their box then rises above the top.
        chassis.Size = new Vector3(size.X, MathF.Max(0.3f, size.Y - 0.1f), size.Z);
        chassis.Center = (shell.Max + shell.Min) / 2f + new Vector3(0f, 0.05f, 0f);
    }

    private static List<JetFlame> BuildJets(CarDesign d, Transform body)
    {
        // Profile points are (z, y), so the smallest X is the rearmost point of the body.
        var tail = d.BodyProfile.Min(p => p.X);
        var nozzleMesh = CarMeshes.Nozzle(d.NozzleRadius * 0.8f, d.NozzleRadius, d.NozzleLength);
        // Brightest at the nozzle and gone at the point, so a flame glows instead of standing as a pale cone.
        var flameMesh = CarMeshes.GlowCone(d.NozzleRadius * 0.7f, 1f, Color.White, Color.Black);
        var coreMesh = CarMeshes.GlowCone(d.NozzleRadius * 0.35f, 0.6f, Color.White, new Color(0.15f, 0.15f, 0.15f));
        var metal = new Material(new Color(0.55f, 0.55f, 0.6f));
        var flames = new List<JetFlame>();
        foreach (var n in d.Nozzles)
        {
            var nozzle = AddPart("Nozzle", body, nozzleMesh, metal);
            // Sinks the nozzle's front 0.25 into the body; at the default length of 0.55 it sticks
            // out 0.30 behind the tail.
            nozzle.Transform.LocalPosition = new Vector3(n.X, n.Y, tail + 0.25f);
            // The flicker scales the flame from outside, so the flame's own throttle scaling stays as it is.
            var flicker = new GameObject("FlameFlicker", nozzle.Transform);
            // The nozzle's open end. The flame meshes have their base at this origin, so scaling
            // stretches them backwards without pulling them off the nozzle.
            flicker.Transform.LocalPosition = new Vector3(0f, 0f, -d.NozzleLength);
            flicker.AddComponent<FlameFlicker>();
            // A new material per flame, unlike the shared metal, so tinting one leaves the others
            // alone. Unlit and Additive also make GhostModel leave flames out of the ghost.
            var flameObject = AddPart("Flame", flicker.Transform, flameMesh, new Material(d.FlameResting) { Unlit = true, Additive = true });
            // Parented to the flame, so the core follows its scaling as well as the flicker's.
            var core = AddPart("FlameCore", flameObject.Transform, coreMesh, new Material(JetCore) { Unlit = true, Additive = true });
            core.GetComponent<MeshRenderer>()!.CastShadows = false;
            var flame = flameObject.AddComponent<JetFlame>();
            // Wider nozzles get longer flames: the default radius of 0.2 gives 1.6 + 0.6 = 2.2.
            flame.fullLength = 1.6f + d.NozzleRadius * 3f;
            flame.StartColor = d.FlameResting;
            flames.Add(flame);
        }
        return flames;
    }

    /// <summary>
    /// Uses the mesh and material as passed, so parts given the same one share it. The part always
    /// has a MeshRenderer, which BuildJets relies on when it fetches the core's.
    /// </summary>
    private static GameObject AddPart(string name, Transform parent, Mesh mesh, Material material)
    {
        var part = new GameObject(name, parent);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }
}
