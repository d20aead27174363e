using System.Numerics;
using Airtime.Engine.Platform;

namespace Airtime.Engine.UI;

/// <summary>Simple shapes painted in code as smooth-edged white sprites, to be tinted by an image's colour.</summary>
public static class Shapes
{
    private const int Size = 128;
    private static Sprite? circle;
    private static Sprite? star;
    private static Sprite? check;
    private static Sprite? arrowDown;

    public static Sprite Circle => circle ??= Paint("Circle", p => Vector2.Distance(p, new Vector2(0.5f)) - 0.46f);

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star => star ??= Paint("Star", p => PolygonDistance(p, StarPoints()));

    public static Sprite Check => check ??= Paint("Check", p => StrokeDistance(p, [new(0.16f, 0.52f), new(0.42f, 0.76f), new(0.86f, 0.26f)]) - 0.075f);

    public static Sprite ArrowDown => arrowDown ??= Paint("ArrowDown", p => PolygonDistance(p, [new(0.16f, 0.32f), new(0.84f, 0.32f), new(0.5f, 0.72f)]));

    /// <summary>
    /// A white sprite from a signed distance field in picture units (0..1, y down, negative inside); the edge
    /// is smoothed over one pixel. It is painted the first time its pixels are read.
    /// </summary>
    public static Sprite Paint(string name, Func<Vector2, float> distance) =>
        new(new Picture(Size, Size, () => Pixels(distance)), name);

    private static byte[] Pixels(Func<Vector2, float> distance)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var d = distance(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size)) * Size;
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            var i = (y * Size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(coverage * 255);
        }
        return rgba;
    }

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.48f : 0.2f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.53f + r * MathF.Sin(angle));
        }
        return points;
    }

    /// <summary>Signed distance to a closed polygon: negative inside.</summary>
    public static float PolygonDistance(Vector2 p, Vector2[] poly)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            best = MathF.Min(best, SegmentDistance(p, poly[j], poly[i]));
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>Distance to a polyline; subtract half the stroke width for a stroke.</summary>
    public static float StrokeDistance(Vector2 p, Vector2[] line)
    {
        var best = float.MaxValue;
        for (var i = 1; i < line.Length; i++) best = MathF.Min(best, SegmentDistance(p, line[i - 1], line[i]));
        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
