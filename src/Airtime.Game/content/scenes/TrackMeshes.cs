using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Game.Content.Cars;

namespace Airtime.Game.Content.Scenes;

/// <summary>
/// Driving-range geometry, facing the side a car drives on. Grid lines are kept off round numbers so
/// wheel rays never run exactly along a triangle edge.
/// </summary>
public static class TrackMeshes
{
    private const float GridOffset = 0.37f;

    /// <summary>A flat rectangle of square cells at y = 0 from <paramref name="min"/> to <paramref name="max"/> (x, z).</summary>
    public static Mesh Ground(Vector2 min, Vector2 max, float cell)
    {
        var b = new MeshBuilder(Vector3.Zero);
        for (var x = min.X + GridOffset; x < max.X; x += cell)
            for (var z = min.Y + GridOffset; z < max.Y; z += cell)
            {
                var x1 = MathF.Min(x + cell, max.X);
                var z1 = MathF.Min(z + cell, max.Y);
                b.Quad(new Vector3(x, 0, z), new Vector3(x1, 0, z), new Vector3(x1, 0, z1), new Vector3(x, 0, z1), Vector3.UnitY);
            }
        return b.Build("Ground");
    }

    /// <summary>A wedge rising along +z from the ground to <paramref name="height"/>, with its sides and back closed.</summary>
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
        return b.Build("Ramp");
    }

    /// <summary>
    /// A loop of <paramref name="radius"/> standing on y = 0 and entered along +z at the origin; it
    /// shifts sideways by <paramref name="sideShift"/> over one turn so the exit clears the entry.
    /// </summary>
    public static Mesh Loop(float radius, float width, float sideShift, int segments = 96)
    {
        var b = new MeshBuilder(new Vector3(0, radius, 0));
        var centre = new Vector3(0, radius, 0);
        Vector3 Point(int i, float side)
        {
            var a = i * MathF.Tau / segments;
            return new Vector3(side + sideShift * a / MathF.Tau, radius - radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        for (var i = 0; i < segments; i++)
        {
            var mid = Point(i, 0f);
            var inward = new Vector3(0, centre.Y - mid.Y, centre.Z - mid.Z);
            b.Quad(Point(i, -width / 2f), Point(i, width / 2f), Point(i + 1, width / 2f), Point(i + 1, -width / 2f), inward);
        }
        return b.Build("Loop");
    }

    /// <summary>
    /// A half-circle turn to the left of <paramref name="radius"/> around the origin, starting at
    /// (radius, 0, 0) heading +z; its bank rises to <paramref name="bankDegrees"/> and falls again at the ends.
    /// </summary>
    public static Mesh BankedTurn(float radius, float width, float bankDegrees, int segments = 64)
    {
        var b = new MeshBuilder(Vector3.Zero);
        var tan = MathF.Tan(bankDegrees * MathF.PI / 180f);
        Vector3 Edge(int i, float offset)
        {
            var t = i / (float)segments;
            var a = t * MathF.PI;
            var bank = Smooth(t / 0.2f) * Smooth((1f - t) / 0.2f);
            var r = radius + offset;
            return new Vector3(r * MathF.Cos(a), (offset + width / 2f) * tan * bank + 0.02f, r * MathF.Sin(a));
        }
        for (var i = 0; i < segments; i++)
            b.Quad(Edge(i, -width / 2f), Edge(i, width / 2f), Edge(i + 1, width / 2f), Edge(i + 1, -width / 2f), Vector3.UnitY);
        return b.Build("BankedTurn");
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
