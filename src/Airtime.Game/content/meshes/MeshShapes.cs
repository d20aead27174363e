/*
 * Computes vertices, normals and triangle indices for boxes and cylinders from their dimensions.
 * Corners are repeated wherever two surfaces meet at a hard edge, because a vertex holds only one
 * normal. Each call builds a new mesh, so callers placing many equal shapes can make one and reuse
 * it.
 */
using System.Numerics;
using Airtime.Engine.Rendering;

namespace Airtime.Game.Content.Meshes;

/// <summary>Procedural primitives centred on their origin (cylinders stand on it).</summary>
public static class MeshShapes
{
    /// <summary>A box of full sizes, flat-shaded (four vertices per face); each face's texture coordinates count <paramref name="tile"/> metres.</summary>
    public static Mesh Box(Vector3 size, float tile = 4f)
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // Adds one side with outward normal n, spanned by u and v. The axes must satisfy v × u =
        // n, as in all six calls below, or the triangles would face inward.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * h;
            var uh = u * h;
            var vh = v * h;
            var start = vertices.Count;
            vertices.AddRange([c - uh - vh, c + uh - vh, c + uh + vh, c - uh + vh]);
            // Texture repeats follow the side's real size: with a tile of 4, a side 8 by 2 gets 2
            // by 0.5 repeats.
            var (du, dv) = ((u * size).Length() / tile, (v * size).Length() / tile);
            uvs.AddRange([new Vector2(0, dv), new Vector2(du, dv), new Vector2(du, 0), new Vector2(0, 0)]);
            for (var i = 0; i < 4; i++) normals.Add(n);
            indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("Box") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uvs = uvs.ToArray(), Indices = indices.ToArray() };
    }

    /// <summary>An upright cylinder from y = 0 to y = height, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        // Runs one step past the last segment so the seam has its own column of vertices: 14
        // segments give 15 columns, or 30 side vertices.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            vertices.Add(n * radius);
            vertices.Add(n * radius + new Vector3(0, height, 0));
            normals.Add(n);
            normals.Add(n);
        }
        for (var i = 0; i < segments; i++)
        {
            var b = i * 2;
            indices.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
        }
        // The caps repeat the rim with vertical normals, which keeps the edge crisp against the
        // smoothly shaded side.
        foreach (var (y, up) in new[] { (height, 1f), (0f, -1f) })
        {
            var centre = vertices.Count;
            vertices.Add(new Vector3(0, y, 0));
            normals.Add(new Vector3(0, up, 0));
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.Tau / segments;
                vertices.Add(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius));
                normals.Add(new Vector3(0, up, 0));
            }
            // The bottom cap lists its rim in reverse, so that it faces down while the top faces
            // up.
            for (var i = 0; i < segments; i++)
                indices.AddRange(up > 0 ? [centre, centre + 1 + i, centre + 2 + i] : [centre, centre + 2 + i, centre + 1 + i]);
        }
        return new Mesh("Cylinder") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Indices = indices.ToArray() };
    }
}
