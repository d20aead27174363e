using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Meshes;

namespace Airtime.Game.Content.Scenes;

/// <summary>
/// Driving-range geometry, facing the side a car drives on. Grid lines are kept off round numbers so
/// wheel rays never run exactly along a triangle edge.
/// </summary>
public static class TrackMeshes
{
    private const float GridOffset = 0.37f;

    /// <summary>
    /// A flat rectangle of square cells at y = 0 from <paramref name="min"/> to <paramref name="max"/> (x, z),
    /// its texture repeating every <paramref name="tile"/> metres.
    /// </summary>
    public static Mesh Ground(Vector2 min, Vector2 max, float cell, float tile = 8f) =>
        Grid(min, max, cell, p => new Vector2(p.X / tile, p.Z / tile), "Ground");

    /// <summary>A road of <paramref name="width"/> from x = −width/2 to width/2 and z = 0 to <paramref name="length"/>; u runs across it, v along it once every <paramref name="repeat"/> metres.</summary>
    public static Mesh Road(float width, float length, float cell, float repeat) =>
        Grid(new Vector2(-width / 2f, 0f), new Vector2(width / 2f, length), cell, p => new Vector2(p.X / width + 0.5f, p.Z / repeat), "Road");

    private static Mesh Grid(Vector2 min, Vector2 max, float cell, Func<Vector3, Vector2> uv, string name)
    {
        var b = new SurfaceBuilder();
        int V(float x, float z)
        {
            var p = new Vector3(x, 0, z);
            return b.Vertex(p, Vector3.UnitY, uv(p));
        }
        for (var x = min.X + GridOffset; x < max.X; x += cell)
            for (var z = min.Y + GridOffset; z < max.Y; z += cell)
            {
                var x1 = MathF.Min(x + cell, max.X);
                var z1 = MathF.Min(z + cell, max.Y);
                b.Quad(V(x, z), V(x1, z), V(x1, z1), V(x, z1), Vector3.UnitY);
            }
        return b.Build(name);
    }

    /// <summary>A wedge rising along +z from the ground to <paramref name="height"/>, with its sides and back closed; u runs across, v up the slope in widths.</summary>
    public static Mesh Ramp(float width, float length, float height)
    {
        var b = new MeshBuilder(new Vector3(0, height / 3f, length * 0.66f));
        var h = width / 2f;
        Vector3 A = new(-h, 0, 0), B = new(h, 0, 0), C = new(h, height, length), D = new(-h, height, length);
        Vector3 E = new(h, 0, length), F = new(-h, 0, length);
        b.Quad(A, B, C, D, new Vector3(0, length, -height));
        b.Triangle(B, E, C);
        b.Triangle(A, D, F);
        b.Quad(F, E, C, D);
        var mesh = b.Build("Ramp");
        mesh.Uvs = mesh.Vertices.Select(p => new Vector2((p.X + h) / width, p.Z / width)).ToArray();
        return mesh;
    }

    /// <summary>
    /// A loop of <paramref name="radius"/> standing on y = 0 and entered along +z at the origin; it
    /// shifts sideways by <paramref name="sideShift"/> over one turn so the exit clears the entry.
    /// Normals point to the loop's axis, so it shades smoothly; v runs along once every <paramref name="repeat"/> metres.
    /// </summary>
    public static Mesh Loop(float radius, float width, float sideShift, int segments = 96, float repeat = 12f) =>
        LoopSurface(radius, width, sideShift, segments, repeat, 0f, "Loop");

    /// <summary>The loop's outside skin, a hand's breadth out, for painting it apart from the road inside.</summary>
    public static Mesh LoopShell(float radius, float width, float sideShift, int segments = 96) =>
        LoopSurface(radius, width, sideShift, segments, radius * MathF.Tau, 0.08f, "LoopShell");

    private static Mesh LoopSurface(float radius, float width, float sideShift, int segments, float repeat, float outward, string name)
    {
        var b = new SurfaceBuilder();
        var centre = new Vector3(0, radius, 0);
        var inside = outward == 0f;
        Vector3 Point(int i, float side)
        {
            var a = i * MathF.Tau / segments;
            var r = radius + outward;
            return new Vector3(side + sideShift * a / MathF.Tau, radius - r * MathF.Cos(a), r * MathF.Sin(a));
        }
        Vector3 Inward(int i)
        {
            var a = i * MathF.Tau / segments;
            return new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        }
        var rows = new (int Left, int Right)[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var n = inside ? Inward(i) : -Inward(i);
            var v = i * MathF.Tau / segments * radius / repeat;
            rows[i] = (b.Vertex(Point(i, -width / 2f), n, new Vector2(0f, v)), b.Vertex(Point(i, width / 2f), n, new Vector2(1f, v)));
        }
        for (var i = 0; i < segments; i++)
        {
            var mid = Point(i, 0f);
            var facing = new Vector3(0, centre.Y - mid.Y, centre.Z - mid.Z);
            b.Quad(rows[i].Left, rows[i].Right, rows[i + 1].Right, rows[i + 1].Left, inside ? facing : -facing);
        }
        return b.Build(name);
    }

    /// <summary>
    /// A half-circle turn to the left of <paramref name="radius"/> around the origin, starting at
    /// (radius, 0, 0) heading +z; its bank rises to <paramref name="bankDegrees"/> and falls again at the ends.
    /// Smoothly shaded; u runs across, v along once every <paramref name="repeat"/> metres.
    /// </summary>
    public static Mesh BankedTurn(float radius, float width, float bankDegrees, int segments = 64, float repeat = 12f)
    {
        var b = new SurfaceBuilder();
        var tan = MathF.Tan(bankDegrees * MathF.PI / 180f);
        Vector3 Edge(int i, float offset)
        {
            var t = i / (float)segments;
            var a = t * MathF.PI;
            var bank = Smooth(t / 0.2f) * Smooth((1f - t) / 0.2f);
            var r = radius + offset;
            return new Vector3(r * MathF.Cos(a), (offset + width / 2f) * tan * bank + 0.02f, r * MathF.Sin(a));
        }
        var rows = new (int Left, int Right)[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var across = Edge(i, width / 2f) - Edge(i, -width / 2f);
            var along = Edge(Math.Min(i + 1, segments), 0f) - Edge(Math.Max(i - 1, 0), 0f);
            var n = Vector3.Normalize(Vector3.Cross(along, across));
            if (n.Y < 0f) n = -n;
            var v = i / (float)segments * MathF.PI * radius / repeat;
            rows[i] = (b.Vertex(Edge(i, -width / 2f), n, new Vector2(0f, v)), b.Vertex(Edge(i, width / 2f), n, new Vector2(1f, v)));
        }
        for (var i = 0; i < segments; i++)
            b.Quad(rows[i].Left, rows[i].Right, rows[i + 1].Right, rows[i + 1].Left, Vector3.UnitY);
        return b.Build("BankedTurn");
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
