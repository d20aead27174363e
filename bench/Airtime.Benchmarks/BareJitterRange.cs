using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Airtime.Benchmarks;

/// <summary>
/// The bodies of a running scene rebuilt in a Jitter2 world of their own, with no game or engine code:
/// every solid static collider as a sleeping static body (triangle meshes and boxes), and each car's
/// chassis box as a dynamic body of the car's mass floating still at the car's pose. The world is set
/// up as the engine sets up its own (deterministic solver, the same sub-steps, moving bodies never sleep,
/// continuous collision on the chassis), so stepping it is what the game's step would cost if the
/// physics library did all the work. Triggers are left out: they never collide. Circling, each chassis
/// keeps its car's speed and turn rate and its velocity is turned with it every step (what the tyres do
/// for a car), so it goes round the car's circle over the same ground.
/// </summary>
internal sealed class BareJitterRange
{
    private readonly World world;
    private readonly List<RigidBody> circling;

    private BareJitterRange(World world, List<RigidBody> circling)
    {
        this.world = world;
        this.circling = circling;
    }

    public void Step(float seconds)
    {
        foreach (var body in circling)
        {
            var turn = JMatrix.CreateRotationY(body.AngularVelocity.Y * seconds);
            body.Velocity = JVector.Transform(body.Velocity, turn);
        }
        world.Step(seconds, multiThread: false);
    }

    /// <summary>Reads the current runtime's scene; call it before the runtime is disposed.</summary>
    public static BareJitterRange Of(IReadOnlyList<GameObject> cars, bool circling)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = Physics.SubSteps, AllowDeactivation = true };
        foreach (var collider in EngineObject.FindObjectsOfType<Collider>())
        {
            if (collider.IsTrigger || collider.AttachedRigidbody is not null) continue;
            AddStatic(world, collider);
        }
        var others = EngineObject.FindObjectsOfType<Rigidbody>().Count(rb => !cars.Contains(rb.GameObject));
        if (others > 0) throw new InvalidOperationException($"the scene has {others} rigid bodies besides the cars; the bare world would leave them out");
        var chassis = cars.Select(car => AddChassis(world, car.GetComponent<Rigidbody>()!, circling)).ToList();
        return new BareJitterRange(world, circling ? chassis : []);
    }

    private static void AddStatic(World world, Collider collider)
    {
        var t = collider.Transform;
        var scale = t.LossyScale;
        IEnumerable<RigidBodyShape> shapes = collider switch
        {
            MeshCollider { SharedMesh: { } mesh } => TriangleShape.CreateAllShapes(Triangles(mesh.Vertices, mesh.Indices, scale)),
            BoxCollider box => [new TransformedShape(Box(box.Size, scale), ToJ(box.Center * Vector3.Abs(scale)), JMatrix.Identity)],
            _ => throw new InvalidOperationException($"a static {collider.GetType().Name} on {collider.GameObject.Name}: the bare world knows meshes and boxes only"),
        };
        var body = world.CreateRigidBody();
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = ToJ(t.Position);
        body.Orientation = ToJ(t.Rotation);
        body.SetActivationState(false);
    }

    private static TriangleMesh Triangles(Vector3[] vertices, int[] indices, Vector3 scale)
    {
        var triangles = new List<JTriangle>(indices.Length / 3);
        for (var i = 0; i + 2 < indices.Length; i += 3)
            triangles.Add(new JTriangle(ToJ(vertices[indices[i]] * scale), ToJ(vertices[indices[i + 1]] * scale), ToJ(vertices[indices[i + 2]] * scale)));
        return new TriangleMesh(triangles, ignoreDegenerated: true);
    }

    private static RigidBody AddChassis(World world, Rigidbody car, bool circling)
    {
        var box = car.GetComponentsInChildren<BoxCollider>().Single(b => !b.IsTrigger);
        var inverse = Quaternion.Inverse(car.Rotation);
        var rotationInBody = inverse * box.Transform.Rotation;
        var scale = Vector3.Abs(box.Transform.LossyScale);
        var offset = Vector3.Transform(box.Transform.Position - car.Position, inverse) - car.CenterOfMass
            + Vector3.Transform(box.Center * scale, rotationInBody);
        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(Box(box.Size, scale), ToJ(offset), JMatrix.CreateFromQuaternion(ToJ(rotationInBody))));
        body.SetMassInertia(car.Mass);
        body.Damping = (0f, 0f);
        body.DeactivationTime = TimeSpan.MaxValue;
        body.EnableCcd = true;
        body.Position = ToJ(car.WorldCenterOfMass);
        body.Orientation = ToJ(car.Rotation);
        // Nothing holds a bare chassis up: falling, it would lie on the ground and cost the library contact
        // work that the game's parked cars, carried on their wheels, never cause. Floating still, it has no contacts, as in the game.
        body.AffectedByGravity = false;
        if (circling)
        {
            var v = car.Velocity;
            body.Velocity = new JVector(v.X, 0f, v.Z);
            body.AngularVelocity = new JVector(0f, car.AngularVelocity.Y, 0f);
        }
        return body;
    }

    private static BoxShape Box(Vector3 size, Vector3 scale)
    {
        var s = Vector3.Max(size * Vector3.Abs(scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
