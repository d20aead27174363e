/*
 * Holds triangle geometry in arrays indexed by vertex, with every three Indices entries naming one
 * triangle's corners. Assigning an array leaves Version as it was, so code that changes geometry
 * calls MarkChanged afterwards; RecalculateNormals does this itself.
 */
using System.Numerics;

namespace Airtime.Engine.Rendering;

/// <summary>A triangle mesh: positions, normals, optional vertex colours and texture coordinates, and indices.</summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Color[]? Colors { get; set; }
    public Vector2[]? Uvs { get; set; }
    public int[] Indices { get; set; } = [];

    public void MarkChanged() => Version++;

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            // The cross product's length is twice the triangle's area, so leaving it unnormalised
            // makes larger triangles weigh more in the sum.
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        // Vertices in no triangle, or only in zero-area ones, sum to zero; they get straight up,
        // as normalising zero would give NaN.
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
        MarkChanged();
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        // Without this an empty mesh would return the inverted starting extremes.
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
