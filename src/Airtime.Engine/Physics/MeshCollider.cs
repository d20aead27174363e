using System.Numerics;
using Airtime.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Physics;

/// <summary>
/// A static triangle mesh (ground, ramps, loops). It always stays where its object is: a mesh collider
/// under a rigid body does not move with it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; Changed(); }
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale) => null;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 positionInBody, Quaternion rotationInBody)
    {
        if (sharedMesh is null || sharedMesh.Indices.Length < 3) return [];
        var scale = Transform.LossyScale;
        var vertices = new JVector[sharedMesh.Vertices.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = (sharedMesh.Vertices[i] * scale).ToJ();
        var triangles = new List<JTriangle>(sharedMesh.Indices.Length / 3);
        var idx = sharedMesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
            triangles.Add(new JTriangle(vertices[idx[i]], vertices[idx[i + 1]], vertices[idx[i + 2]]));
        var mesh = new TriangleMesh(triangles, ignoreDegenerated: true);
        return TriangleShape.CreateAllShapes(mesh);
    }
}
