using System.Numerics;
using Airtime.Engine.Rendering;

namespace Airtime.Game.Content.Cars;

/// <summary>
/// Collects flat-shaded triangles into a mesh, turning each to face away from an inside point so
/// closed, roughly round shapes come out with outward normals whatever order their corners come in.
/// </summary>
public sealed class MeshBuilder(Vector3 inside)
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> indices = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c) => Triangle(a, b, c, (a + b + c) / 3f - inside);

    /// <summary>A triangle turned so its normal points along <paramref name="facing"/> (for open surfaces such as roads).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        var start = vertices.Count;
        vertices.AddRange([a, b, c]);
        normals.AddRange([n, n, n]);
        indices.AddRange([start, start + 1, start + 2]);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    public Mesh Build(string name) => new(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Indices = indices.ToArray() };
}
