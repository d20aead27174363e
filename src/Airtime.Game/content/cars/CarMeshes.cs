using System.Numerics;
using Airtime.Engine.Rendering;

namespace Airtime.Game.Content.Cars;

/// <summary>Procedural car parts: bodies from a side profile, wheels along the x axis, nozzles and flames along z.</summary>
public static class CarMeshes
{
    /// <summary>
    /// A body extruded sideways from a closed side profile of (z, y) points given clockwise when seen
    /// from the right; the top is narrowed by <paramref name="topTaper"/> (1 = straight sides), and the
    /// edges between the sides and the rest are cut back by <paramref name="bevel"/> metres.
    /// </summary>
    public static Mesh Hull(IReadOnlyList<Vector2> profile, float width, float topTaper = 1f, float bevel = 0f)
    {
        var minY = profile.Min(p => p.Y);
        var maxY = profile.Max(p => p.Y);
        float HalfWidth(float y) => width / 2f * (1f + (topTaper - 1f) * ((y - minY) / MathF.Max(1e-4f, maxY - minY)));
        Vector3 At(Vector2 p, float sign, float inset) => new(sign * (HalfWidth(p.Y) - inset), p.Y, p.X);

        var n = profile.Count;
        var centre = new Vector2(profile.Average(p => p.X), profile.Average(p => p.Y));
        // The side faces are the profile pulled in towards its middle by the bevel.
        var inner = profile.Select(p =>
        {
            var towards = centre - p;
            var length = towards.Length();
            return length > 1e-4f ? p + towards / length * MathF.Min(bevel, length * 0.5f) : p;
        }).ToArray();
        var b = new MeshBuilder(new Vector3(0f, centre.Y, centre.X));
        foreach (var sign in new[] { 1f, -1f })
            for (var i = 0; i < n; i++)
                b.Triangle(At(centre, sign, 0f), At(inner[i], sign, 0f), At(inner[(i + 1) % n], sign, 0f));
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            b.Quad(At(profile[i], -1f, bevel), At(profile[j], -1f, bevel), At(profile[j], 1f, bevel), At(profile[i], 1f, bevel));
            if (bevel <= 0f) continue;
            foreach (var sign in new[] { 1f, -1f })
                b.Quad(At(profile[i], sign, bevel), At(profile[j], sign, bevel), At(inner[j], sign, 0f), At(inner[i], sign, 0f));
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

    /// <summary>A wheel's rim: a disc of <paramref name="radius"/> across the x axis with <paramref name="spokes"/> spokes standing out of it, so a turning wheel shows it turns.</summary>
    public static Mesh Rim(float radius, float thickness, int spokes = 5, int segments = 16)
    {
        var b = new MeshBuilder(Vector3.Zero);
        var h = thickness / 2f;
        Vector3 Edge(int i, float x, float r) => new(x, MathF.Cos(i * MathF.Tau / segments) * r, MathF.Sin(i * MathF.Tau / segments) * r);
        for (var i = 0; i < segments; i++)
        {
            b.Quad(Edge(i, -h, radius), Edge(i + 1, -h, radius), Edge(i + 1, h, radius), Edge(i, h, radius));
            b.Triangle(new Vector3(h, 0, 0), Edge(i, h, radius), Edge(i + 1, h, radius));
            b.Triangle(new Vector3(-h, 0, 0), Edge(i + 1, -h, radius), Edge(i, -h, radius));
        }
        for (var k = 0; k < spokes; k++)
        {
            var a = k * MathF.Tau / spokes;
            var along = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            var across = new Vector3(0f, -MathF.Sin(a), MathF.Cos(a)) * radius * 0.12f;
            var tip = along * radius * 0.95f;
            foreach (var x in new[] { h + 0.02f, -h - 0.02f })
            {
                var o = new Vector3(x, 0f, 0f);
                b.Quad(o - across, o + across, o + tip + across, o + tip - across, new Vector3(MathF.Sign(x), 0f, 0f));
            }
        }
        return b.Build("Rim");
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

    /// <summary>
    /// An open cone like <see cref="Cone"/> whose colour runs from <paramref name="atBase"/> at its base to
    /// <paramref name="atTip"/> at its point: drawn additively, a glow that fades out along its length.
    /// </summary>
    public static Mesh GlowCone(float radius, float length, Color atBase, Color atTip, int segments = 16)
    {
        var tip = new Vector3(0, 0, -length);
        Vector3 Rim(int i) => new(MathF.Cos(i * MathF.Tau / segments) * radius, MathF.Sin(i * MathF.Tau / segments) * radius, 0);
        var vertices = new Vector3[segments * 3];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        for (var i = 0; i < segments; i++)
        {
            var (a, b) = (Rim(i + 1), Rim(i));
            var outward = Vector3.Normalize(Vector3.Cross(b - tip, a - tip));
            vertices[3 * i] = tip;
            vertices[3 * i + 1] = b;
            vertices[3 * i + 2] = a;
            normals[3 * i] = normals[3 * i + 1] = normals[3 * i + 2] = outward;
            colors[3 * i] = atTip;
            colors[3 * i + 1] = colors[3 * i + 2] = atBase;
        }
        return new Mesh("GlowCone") { Vertices = vertices, Normals = normals, Colors = colors, Indices = Enumerable.Range(0, vertices.Length).ToArray() };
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
