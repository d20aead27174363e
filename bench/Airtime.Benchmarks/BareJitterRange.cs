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
/// physics library did all the work. Triggers are left out: they never collide.
/// </summary>
internal sealed class BareJitterRange
{
    private readonly World world;

    private BareJitterRange(World world) => this.world = world;

    public void Step(float seconds) => world.Step(seconds, multiThread: false);

    /// <summary>Reads the current runtime's scene; call it before the runtime is disposed.</summary>
    public static BareJitterRange Of(IReadOnlyList<GameObject> cars)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = Physics.SubSteps, AllowDeactivation = true };
        foreach (var collider in EngineObject.FindObjectsOfType<Collider>())
        {
            if (collider.IsTrigger || collider.AttachedRigidbody is not null) continue;
            AddStatic(world, collider);
        }
        var others = EngineObject.FindObjectsOfType<Rigidbody>().Count(rb => !cars.Contains(rb.GameObject));
        if (others > 0) throw new InvalidOperationException($"the scene has {others} rigid bodies besides the cars; the bare world would leave them out");
        foreach (var car in cars) AddChassis(world, car.GetComponent<Rigidbody>()!);
        return new BareJitterRange(world);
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

    private static void AddChassis(World world, Rigidbody car)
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
    }

    private static BoxShape Box(Vector3 size, Vector3 scale)
    {
        var s = Vector3.Max(size * Vector3.Abs(scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
