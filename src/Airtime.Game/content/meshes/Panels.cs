using System.Numerics;
using Airtime.Engine.Rendering;

namespace Airtime.Game.Content.Meshes;

/// <summary>Flat textured rectangles centred on their origin.</summary>
public static class Panels
{
    /// <summary>An upright rectangle in the x-y plane, seen from both sides, its texture repeated <paramref name="repeat"/> times.</summary>
    public static Mesh Upright(float width, float height, Vector2 repeat)
    {
        var b = new SurfaceBuilder();
        var (w, h) = (width / 2f, height / 2f);
        foreach (var n in new[] { Vector3.UnitZ, -Vector3.UnitZ })
        {
            var z = n.Z * 0.01f;
            b.Quad(b.Vertex(new(-w, -h, z), n, new(0, repeat.Y)), b.Vertex(new(w, -h, z), n, new(repeat.X, repeat.Y)),
                b.Vertex(new(w, h, z), n, new(repeat.X, 0)), b.Vertex(new(-w, h, z), n, new(0, 0)), n);
        }
        return b.Build("Panel");
    }

    /// <summary>A rectangle lying in the x-z plane facing up, its texture repeated <paramref name="repeat"/> times.</summary>
    public static Mesh Lying(float width, float depth, Vector2 repeat)
    {
        var b = new SurfaceBuilder();
        var (w, d) = (width / 2f, depth / 2f);
        var up = Vector3.UnitY;
        b.Quad(b.Vertex(new(-w, 0, -d), up, new(0, 0)), b.Vertex(new(w, 0, -d), up, new(repeat.X, 0)),
            b.Vertex(new(w, 0, d), up, new(repeat.X, repeat.Y)), b.Vertex(new(-w, 0, d), up, new(0, repeat.Y)), up);
        return b.Build("Panel");
    }
}
