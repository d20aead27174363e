/*
 * Rasterises the scene in software into two buffers that share one index per pixel: rgb for the
 * colour and depth for the height of the surface last drawn there. Draw sizes the picture from the
 * level file, fills the background, draws the meshes and then the overlay, and hands rgb to
 * PngFile. Meshes and markers all reach the buffers through Plot, which keeps the higher surface.
 * The overlay must come last: its infinite height covers every mesh, and among markers the later
 * one wins.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Levels.Map;

/// <summary>
/// A top view of a built level: every visible mesh of the scene seen from above (the highest surface
/// wins, shaded by its slope), then the fuel cans, the finish, the start and the driving line coloured
/// by its target speed (blue slow, green, red fast) drawn over it.
/// </summary>
public sealed class TopView
{
    private static readonly Color Void = new(0.12f, 0.13f, 0.16f);
    private static readonly Color SeaColour = new(0.1f, 0.3f, 0.55f);

    private readonly int width, height;
    private readonly float scale, minX, maxZ;
    private readonly byte[] rgb;
    private readonly float[] depth;

    private TopView(Vector2 min, Vector2 max, int longest)
    {
        // Pixels per world unit, set by the longer side: an area of 1000 by 500 with longest 1600
        // gives 1.6 and a picture of 1600 by 800.
        scale = longest / MathF.Max(max.X - min.X, max.Y - min.Y);
        (width, height) = (Math.Max(1, (int)((max.X - min.X) * scale)), Math.Max(1, (int)((max.Y - min.Y) * scale)));
        (minX, maxZ) = (min.X, max.Y);
        rgb = new byte[width * height * 3];
        depth = new float[width * height];
        // Starting below every height lets the first surface win even when it lies under zero.
        Array.Fill(depth, float.NegativeInfinity);
    }

    /// <summary>Draws the level built in the active scene as a PNG of at most <paramref name="longest"/> pixels a side.</summary>
    public static byte[] Draw(LevelFile level, int longest = 1600)
    {
        // Only positions count, not sizes, so a piece reaching more than 80 units past the
        // outermost position is cut off at the edge. The margin also keeps the area at least 160
        // units wide, so the scale never divides by zero. A level with neither pieces nor driving
        // line makes Min throw.
        var places = level.Pieces.Select(p => p.Position).Concat(level.DrivingLine.Select(p => p.Point)).ToList();
        var min = new Vector2(places.Min(p => p[0]), places.Min(p => p[2])) - new Vector2(80f);
        var max = new Vector2(places.Max(p => p[0]), places.Max(p => p[2])) + new Vector2(80f);
        var view = new TopView(min, max, longest);
        view.Fill(level.Environment.Ocean is null ? Void : SeaColour);
        foreach (var renderer in EngineObject.FindObjectsOfType<MeshRenderer>())
            if (renderer.Mesh is { } mesh && Shown(renderer.GameObject)) view.Mesh(mesh, renderer.Transform.LocalToWorldMatrix, renderer.Material.Color);
        view.Overlay(level);
        return PngFile.Encode(view.width, view.height, view.rgb);
    }

    /// <summary>The course only: not the sea that follows the car, not the car.</summary>
    private static bool Shown(GameObject go)
    {
        // Climbs through the parents, so a mesh hanging anywhere below the sea or the player is
        // left out too.
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == "Sea" || t.GameObject.CompareTag("Player")) return false;
        return true;
    }

    private void Fill(Color c)
    {
        // Bypasses Plot so that depth stays at negative infinity and the background never hides a
        // mesh.
        for (var i = 0; i < width * height; i++) Put(i, c);
    }

    private void Mesh(Mesh mesh, Matrix4x4 toWorld, Color colour)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var (a, b, c) = (Vector3.Transform(v[idx[i]], toWorld), Vector3.Transform(v[idx[i + 1]], toWorld), Vector3.Transform(v[idx[i + 2]], toWorld));
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to normalise and would give a NaN shade.
            if (normal.LengthSquared() < 1e-12f) continue;
            // Level faces get full light and upright ones 0.55; the absolute value makes the
            // winding irrelevant.
            var light = 0.55f + 0.45f * MathF.Abs(Vector3.Normalize(normal).Y);
            Triangle(a, b, c, new Color(colour.R * light, colour.G * light, colour.B * light));
        }
    }

    /// <summary>
    /// Rows count downwards while z grows upwards on the picture, hence maxZ minus z.
    /// </summary>
    private Vector2 Pixel(Vector3 p) => new((p.X - minX) * scale, (maxZ - p.Z) * scale);

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        var (pa, pb, pc) = (Pixel(a), Pixel(b), Pixel(c));
        // Twice the signed area. Dividing the edge values by it makes the weights positive inside
        // the triangle for either winding.
        var area = Edge(pa, pb, pc);
        if (MathF.Abs(area) < 1e-6f)
        {
            // Standing walls seen edge-on still show as a line.
            Line(pa, pb, colour, 1f, MathF.Max(a.Y, b.Y));
            Line(pb, pc, colour, 1f, MathF.Max(b.Y, c.Y));
            return;
        }
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                // Samples at the pixel's centre; the three weights sum to one and blend the corner
                // heights into the height at that spot.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var (wa, wb, wc) = (Edge(pb, pc, p) / area, Edge(pc, pa, p) / area, Edge(pa, pb, p) / area);
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                Plot(x, y, wa * a.Y + wb * b.Y + wc * c.Y, colour);
            }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private void Plot(int x, int y, float h, Color c)
    {
        // Lines and discs may run past the picture, so the bounds are checked here.
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        var i = y * width + x;
        // Equal heights overwrite, which lets later markers cover earlier ones at infinite height.
        if (h < depth[i]) return;
        depth[i] = h;
        Put(i, c);
    }

    private void Put(int i, Color c)
    {
        rgb[i * 3] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
        rgb[i * 3 + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
        rgb[i * 3 + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
    }

    private void Line(Vector2 a, Vector2 b, Color c, float thickness, float h = float.PositiveInfinity)
    {
        // At least one step, so a line between equal points still draws its disc without dividing
        // by zero.
        var steps = (int)MathF.Ceiling(Vector2.Distance(a, b)) + 1;
        for (var s = 0; s <= steps; s++) Disc(Vector2.Lerp(a, b, s / (float)steps), thickness, c, h);
    }

    private void Disc(Vector2 centre, float radius, Color c, float h = float.PositiveInfinity)
    {
        // The extra half rounds small discs out: radius 1 gives the centre and its four
        // neighbours, five pixels in all.
        var r = (int)MathF.Ceiling(radius);
        for (var dy = -r; dy <= r; dy++)
            for (var dx = -r; dx <= r; dx++)
                if (dx * dx + dy * dy <= radius * radius + 0.5f) Plot((int)centre.X + dx, (int)centre.Y + dy, h, c);
    }

    private void Overlay(LevelFile level)
    {
        var line = level.DrivingLine;
        // Each stretch takes the target speed of the point it leads to.
        for (var i = 0; i + 1 < line.Count; i++)
            Line(Pixel(LevelFile.Vec(line[i].Point)), Pixel(LevelFile.Vec(line[i + 1].Point)), SpeedColour(line[i + 1].Speed), 2f);
        foreach (var piece in level.Pieces)
        {
            var at = Pixel(LevelFile.Vec(piece.Position));
            if (piece.Type == "fuel")
            {
                // The dark disc is drawn first and shows as a rim around the smaller one.
                Disc(at, 6f, new Color(0.1f, 0.05f, 0f));
                Disc(at, 4.5f, new Color(1f, 0.72f, 0.1f));
            }
            else if (piece.Type == "finish") Finish(piece);
        }
        foreach (var start in level.StartPositions) Disc(Pixel(LevelFile.Vec(start.Position)), 3f, Color.White);
        Disc(Pixel(LevelFile.Vec(level.Spawn.Position)), 5f, Color.White);
    }

    /// <summary>A chequered bar across the road.</summary>
    private void Finish(LevelPiece piece)
    {
        var across = Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, piece.Yaw, 0f));
        // Without a size the bar is 10 units wide.
        var half = (piece.Size?[0] ?? 10f) / 2f;
        const int squares = 10;
        for (var k = 0; k < squares; k++)
        {
            // Squares run from one edge to the other: a width of 20 gives starts at -10, -8 and so
            // on up to 8.
            var from = LevelFile.Vec(piece.Position) + across * (-half + 2f * half * k / squares);
            var to = from + across * (2f * half / squares);
            Line(Pixel(from), Pixel(to), k % 2 == 0 ? Color.White : Color.Black, 3f);
        }
    }

    /// <summary>Blue at 40 mph and below, through green at 80, to red at 120 and above.</summary>
    private static Color SpeedColour(float mph)
    {
        // 60 mph gives t = 0.25, an even mix of half green and half blue.
        var t = Math.Clamp((mph - 40f) / 80f, 0f, 1f);
        return t < 0.5f ? new Color(0f, t * 2f, 1f - t * 2f) : new Color((t - 0.5f) * 2f, 1f - (t - 0.5f) * 2f, 0f);
    }
}
