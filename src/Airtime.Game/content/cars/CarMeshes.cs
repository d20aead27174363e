using System.Numerics;
using Airtime.Engine.Rendering;

namespace Airtime.Game.Content.Cars;

/// <summary>Procedural car parts: bodies from a side profile, wheels along the x axis, nozzles and flames along z.</summary>
public static class CarMeshes
{
    /// <summary>
    /// A body extruded sideways from a closed side profile of (z, y) points given clockwise when seen
    /// from the right; the top is narrowed by <paramref name="topTaper"/> (1 = straight sides).
    /// </summary>
    public static Mesh Hull(IReadOnlyList<Vector2> profile, float width, float topTaper = 1f)
    {
        var minY = profile.Min(p => p.Y);
        var maxY = profile.Max(p => p.Y);
        float HalfWidth(float y) => width / 2f * (1f + (topTaper - 1f) * ((y - minY) / MathF.Max(1e-4f, maxY - minY)));
        Vector3 Side(Vector2 p, float sign) => new(sign * HalfWidth(p.Y), p.Y, p.X);

        var n = profile.Count;
        var centre = new Vector2(profile.Average(p => p.X), profile.Average(p => p.Y));
        var b = new MeshBuilder(new Vector3(0f, centre.Y, centre.X));
        foreach (var sign in new[] { 1f, -1f })
            for (var i = 0; i < n; i++)
                b.Triangle(Side(centre, sign), Side(profile[i], sign), Side(profile[(i + 1) % n], sign));
        for (var i = 0; i < n; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % n];
            b.Quad(Side(p, -1f), Side(q, -1f), Side(q, 1f), Side(p, 1f));
        }
        return b.Build("Hull");
    }

    /// <summary>A wheel: a cylinder around the x axis, centred on the origin.</summary>
    public static Mesh Wheel(float radius, float width, int segments = 20)
    {
        var b = new MeshBuilder(Vector3.Zero);
        var h = width / 2f;
        Vector3 Rim(int i, float x)
        {
            var a = i * MathF.Tau / segments;
            return new Vector3(x, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        for (var i = 0; i < segments; i++)
        {
            b.Quad(Rim(i, -h), Rim(i + 1, -h), Rim(i + 1, h), Rim(i, h));
            b.Triangle(new Vector3(h, 0, 0), Rim(i, h), Rim(i + 1, h));
            b.Triangle(new Vector3(-h, 0, 0), Rim(i + 1, -h), Rim(i, -h));
        }
        return b.Build("Wheel");
    }

    /// <summary>A cone from a base of <paramref name="radius"/> at the origin to a point at z = −<paramref name="length"/>.</summary>
    public static Mesh Cone(float radius, float length, int segments = 16)
    {
        var b = new MeshBuilder(new Vector3(0, 0, -length / 3f));
        var tip = new Vector3(0, 0, -length);
        Vector3 Rim(int i) => new(MathF.Cos(i * MathF.Tau / segments) * radius, MathF.Sin(i * MathF.Tau / segments) * radius, 0);
        for (var i = 0; i < segments; i++)
        {
            b.Triangle(tip, Rim(i + 1), Rim(i));
            b.Triangle(Vector3.Zero, Rim(i), Rim(i + 1));
        }
        return b.Build("Cone");
    }

    /// <summary>A closed frustum along z from 0 to −<paramref name="length"/>, wider at the back (a jet nozzle).</summary>
    public static Mesh Nozzle(float frontRadius, float backRadius, float length, int segments = 16)
    {
        var b = new MeshBuilder(new Vector3(0, 0, -length / 2f));
        Vector3 Rim(int i, float r, float z) => new(MathF.Cos(i * MathF.Tau / segments) * r, MathF.Sin(i * MathF.Tau / segments) * r, z);
        for (var i = 0; i < segments; i++)
        {
            b.Quad(Rim(i, frontRadius, 0), Rim(i + 1, frontRadius, 0), Rim(i + 1, backRadius, -length), Rim(i, backRadius, -length));
            b.Triangle(Vector3.Zero, Rim(i, frontRadius, 0), Rim(i + 1, frontRadius, 0));
            b.Triangle(new Vector3(0, 0, -length), Rim(i, backRadius, -length), Rim(i + 1, backRadius, -length));
        }
        return b.Build("Nozzle");
    }
}
