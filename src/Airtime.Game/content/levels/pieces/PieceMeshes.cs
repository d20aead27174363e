using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Content.Textures;

namespace Airtime.Game.Content.Levels.Pieces;

/// <summary>Geometry of the pieces that are more than a box or a ramp, facing the side a car drives on.</summary>
public static class PieceMeshes
{
    /// <summary>
    /// A road along a centre line: each point gets a cross-section of <paramref name="width"/> square
    /// to the line and rolled by its bank, and neighbouring sections are joined, so the road winds,
    /// climbs and banks without gaps.
    /// </summary>
    public static Mesh Path(IReadOnlyList<Vector3> points, float width, IReadOnlyList<float> banks)
    {
        var b = new SurfaceBuilder();
        var left = new Vector3[points.Count];
        var right = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var ahead = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            var flat = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z));
            var side = new Vector3(flat.Z, 0f, -flat.X);
            var bank = banks[i] * MathF.PI / 180f;
            var half = side * (MathF.Cos(bank) * width / 2f) + Vector3.UnitY * (MathF.Sin(bank) * width / 2f);
            (left[i], right[i]) = (points[i] - half, points[i] + half);
        }
        // Shared corners with one normal per cross-section shade the bends smoothly; v runs along the road.
        var rows = new (int Left, int Right)[points.Count];
        var along = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0) along += Vector3.Distance(points[i], points[i - 1]);
            var ahead = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            var n = Vector3.Normalize(Vector3.Cross(ahead, right[i] - left[i]));
            if (n.Y < 0f) n = -n;
            var v = along / SurfaceTextures.RoadRepeat;
            rows[i] = (b.Vertex(left[i], n, new Vector2(0f, v)), b.Vertex(right[i], n, new Vector2(1f, v)));
        }
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var up = Vector3.Cross(right[i + 1] - left[i], right[i] - left[i + 1]);
            b.Quad(rows[i].Left, rows[i].Right, rows[i + 1].Right, rows[i + 1].Left, up.Y < 0f ? -up : up);
        }
        return b.Build("Path");
    }

    /// <summary>A channel along +z: a flat floor of <paramref name="width"/> between two quarter-pipe walls of <paramref name="height"/>.</summary>
    public static Mesh HalfPipe(float width, float height, float length, int segments = 12)
    {
        var b = new MeshBuilder(Vector3.Zero);
        var section = new List<Vector2>();
        for (var i = segments; i >= 0; i--) section.Add(Wall(-1f, i));
        for (var i = 0; i <= segments; i++) section.Add(Wall(1f, i));
        for (var i = 0; i + 1 < section.Count; i++)
        {
            var (a, c) = (section[i], section[i + 1]);
            var inward = new Vector3(-(a.X + c.X) / 2f, height - (a.Y + c.Y) / 2f, 0f);
            b.Quad(new Vector3(a.X, a.Y, 0f), new Vector3(c.X, c.Y, 0f), new Vector3(c.X, c.Y, length), new Vector3(a.X, a.Y, length), inward);
        }
        return b.Build("HalfPipe");

        Vector2 Wall(float side, int i)
        {
            var a = i * MathF.PI / 2f / segments;
            return new Vector2(side * (width / 2f + height * MathF.Sin(a)), height - height * MathF.Cos(a));
        }
    }

    /// <summary>A ring standing upright across +z, centred on the origin.</summary>
    public static Mesh Ring(float radius, float thickness, int segments = 32, int sides = 6)
    {
        var b = new MeshBuilder(Vector3.Zero);
        Vector3 At(int i, int j)
        {
            var a = i * MathF.Tau / segments;
            var c = j * MathF.Tau / sides;
            var r = radius + thickness * MathF.Cos(c);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), thickness * MathF.Sin(c));
        }
        for (var i = 0; i < segments; i++)
            for (var j = 0; j < sides; j++)
            {
                var centre = new Vector3(radius * MathF.Cos((i + 0.5f) * MathF.Tau / segments), radius * MathF.Sin((i + 0.5f) * MathF.Tau / segments), 0f);
                var (p, q, r, s) = (At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j + 1));
                b.Quad(p, q, r, s, (p + r) / 2f - centre);
            }
        return b.Build("Ring");
    }
}
