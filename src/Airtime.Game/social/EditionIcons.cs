/*
 * Paints the edition icons pixel by pixel from signed distances, negative inside a shape and
 * positive outside. Paint evaluates the tile, ramp and arc at each pixel, and Coverage turns each
 * distance into a soft-edged opacity. The tile decides the alpha, while ramp and arc blend the
 * colour toward white. All makes one icon per entry in the colour table, and Paint throws for a
 * game without an entry.
 */
using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Social;

using Game = Airtime.Game.Core.Game;

/// <summary>
/// The sibling editions' icons, painted in code: a rounded tile in the edition's colour, darker at the
/// bottom, with a white ramp and the arc of a jump over it.
/// </summary>
public static class EditionIcons
{
    private const int Size = 128;

    private static readonly Dictionary<Game, (Vector3 Top, Vector3 Bottom)> Colours = new()
    {
        [Game.Lagoon] = (new(0.15f, 0.75f, 0.8f), new(0.05f, 0.35f, 0.55f)),
        [Game.Skyward] = (new(0.45f, 0.7f, 1f), new(0.15f, 0.3f, 0.75f)),
        [Game.Rubble] = (new(0.85f, 0.55f, 0.3f), new(0.45f, 0.25f, 0.15f)),
        [Game.Gravel] = (new(0.75f, 0.7f, 0.55f), new(0.4f, 0.35f, 0.25f)),
        [Game.Elite] = (new(0.7f, 0.4f, 0.9f), new(0.3f, 0.1f, 0.45f)),
        [Game.Airtime] = (new(1f, 0.75f, 0.2f), new(0.85f, 0.3f, 0.1f)),
    };

    /// <summary>One icon for every edition.</summary>
    public static List<GameIcon> All() => Colours.Keys.Select(game => new GameIcon(game, Paint(game))).ToList();

    public static Sprite Paint(Game game)
    {
        var (top, bottom) = Colours[game];
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Sampled at the pixel's centre in 0 to 1 tile units, the scale every shape constant
            // below uses.
            var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
            var tile = Coverage(RoundedSquare(p));
            var colour = Vector3.Lerp(top, bottom, p.Y);
            // The larger coverage joins the two shapes without brightening twice where they
            // overlap.
            var mark = MathF.Max(Coverage(Ramp(p)), Coverage(Arc(p)));
            colour = Vector3.Lerp(colour, Vector3.One, mark);
            var i = (y * Size + x) * 4;
            rgba[i] = (byte)(colour.X * 255);
            rgba[i + 1] = (byte)(colour.Y * 255);
            rgba[i + 2] = (byte)(colour.Z * 255);
            rgba[i + 3] = (byte)(tile * 255);
        }
        return new Sprite(new Picture(Size, Size, rgba), game + "Icon");
    }

    /// <summary>
    /// Distance times Size is in pixels, so the edge fades over one pixel: half a pixel inside
    /// gives 1, on the edge 0.5, half a pixel outside 0.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance * Size, 0f, 1f);

    private static float RoundedSquare(Vector2 p)
    {
        // The inner half-width is 0.32; the 0.16 corner radius brings it to 0.48, leaving a 0.02
        // margin, about 2.6 pixels.
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - 0.02f - 0.16f);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 0.16f;
    }

    // A wedge rising to the right along the bottom (y grows downwards in the picture).
    private static float Ramp(Vector2 p)
    {
        // A distance of 1 is a whole tile away, so coverage becomes 0 and the wedge is cut off
        // hard here.
        if (p.X < 0.16f || p.X > 0.5f || p.Y > 0.8f) return 1f;
        // The surface climbs from Y 0.8 at the left end to about 0.6 at X 0.5.
        var surface = 0.8f - (p.X - 0.16f) * 0.6f;
        // Inside, -0.01 is already 1.28 pixels deep, enough for full coverage. Above the slope,
        // 0.85 roughly converts the vertical gap to the perpendicular one, 1/√(1 + 0.6²).
        return p.Y >= surface ? -0.01f : (surface - p.Y) * 0.85f;
    }

    private static float Arc(Vector2 p)
    {
        // A ring of radius 0.3 and half-thickness 0.035, so the stroke is about 9 pixels wide.
        var distance = MathF.Abs(Vector2.Distance(p, new Vector2(0.62f, 0.78f)) - 0.3f) - 0.035f;
        // Keeps only the upper part of the ring, starting at X 0.42.
        return p.Y > 0.62f || p.X < 0.42f ? 1f : distance;
    }
}
