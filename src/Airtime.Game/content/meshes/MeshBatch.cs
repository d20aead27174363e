/*
 * Appends transformed copies of meshes to shared lists, which Build then copies into the arrays of
 * one mesh. The four vertex lists grow in step, one entry each per vertex, and indices refer to
 * positions in them.
 */
using System.Numerics;
using Airtime.Engine.Rendering;

namespace Airtime.Game.Content.Meshes;

/// <summary>Meshes gathered into one, each moved by its own matrix and optionally painted one colour, so many things cost one draw.</summary>
public sealed class MeshBatch
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public void Add(Mesh mesh, Matrix4x4 world, Color? paint = null)
    {
        var start = vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], world));
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], world) : Vector3.UnitY;
            // Scaling changes a normal's length, so it is made unit again; one too short to
            // normalise becomes straight up.
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.Uvs is { } u && i < u.Length ? u[i] : Vector2.Zero);
            colors.Add(paint ?? (mesh.Colors is { } c && i < c.Length ? c[i] : Color.White));
        }
        // Indices shift past the vertices already held: after a 24-vertex box, the next mesh's
        // index 0 becomes 24.
        foreach (var index in mesh.Indices) indices.Add(start + index);
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        Uvs = uvs.ToArray(),
        Colors = colors.ToArray(),
        Indices = indices.ToArray(),
    };
}
