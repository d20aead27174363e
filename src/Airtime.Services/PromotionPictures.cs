/*
 * Turns an edition name into PNG bytes. Png looks up the edition's colours, and on the first
 * request Paint draws the scene on a PictureCanvas and encodes it; later requests get the kept
 * bytes. Every edition shares the same geometry and differs only in its Look. Shapes are painted
 * from back to front, so the order of the drawing calls decides what hides what.
 */
using System.Collections.Concurrent;
using Rgb = Airtime.Services.PictureCanvas.Rgb;

namespace Airtime.Services;

/// <summary>
/// The promotion pictures of the sibling editions, painted in code: each edition's landscape with a jet car
/// flying off a ramp. Made once per edition and kept.
/// </summary>
public static class PromotionPictures
{
    public const int Width = 640;
    public const int Height = 320;

    private sealed record Look(Rgb SkyTop, Rgb SkyBottom, Rgb Ground, Rgb Far, Rgb Car, Rgb Sun);

    /// <summary>
    /// Adding an entry here is enough to offer another edition, as Editions and Png both read this
    /// table. Names match without regard to case.
    /// </summary>
    private static readonly Dictionary<string, Look> Looks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["lagoon"] = new(Rgb.Hex(0x1E90C8), Rgb.Hex(0x9FE3F0), Rgb.Hex(0x12A3A8), Rgb.Hex(0xF2D49B), Rgb.Hex(0xFF5A36), Rgb.Hex(0xFFF2B0)),
        ["skyward"] = new(Rgb.Hex(0x2B5BD7), Rgb.Hex(0xCFE6FF), Rgb.Hex(0x6FB24C), Rgb.Hex(0xFFFFFF), Rgb.Hex(0xF7C531), Rgb.Hex(0xFFFBE0)),
        ["rubble"] = new(Rgb.Hex(0xC8602D), Rgb.Hex(0xF6C27A), Rgb.Hex(0x8A5A3A), Rgb.Hex(0x5E3B2A), Rgb.Hex(0x2E9BE6), Rgb.Hex(0xFFE7A0)),
        ["gravel"] = new(Rgb.Hex(0x5E7D8C), Rgb.Hex(0xC9D6CF), Rgb.Hex(0x7C7A62), Rgb.Hex(0x4E6A4B), Rgb.Hex(0xE23B3B), Rgb.Hex(0xF4F1E0)),
        ["elite"] = new(Rgb.Hex(0x120A2E), Rgb.Hex(0x5A1E7A), Rgb.Hex(0x1B1B2F), Rgb.Hex(0xFF3FA4), Rgb.Hex(0x31F2E0), Rgb.Hex(0xFFC6F0)),
    };

    /// <summary>
    /// Compares names as Looks does, so "Lagoon" and "lagoon" share one picture. Only names found
    /// in Looks get in, which bounds its size. Two simultaneous first requests may both paint, but
    /// one result is kept. Callers receive the kept array itself and must not change it.
    /// </summary>
    private static readonly ConcurrentDictionary<string, byte[]> Made = new(StringComparer.OrdinalIgnoreCase);

    public static IEnumerable<string> Editions => Looks.Keys;

    /// <summary>The PNG file of an edition's picture, or null for an edition without one.</summary>
    public static byte[]? Png(string edition) =>
        Looks.TryGetValue(edition, out var look) ? Made.GetOrAdd(edition, _ => Paint(look)) : null;

    private static byte[] Paint(Look look)
    {
        var c = new PictureCanvas(Width, Height);
        c.VerticalGradient(look.SkyTop, look.SkyBottom, 0, 220);
        c.Disc(520, 70, 38, look.Sun);
        // A faint halo: a quarter of the sun's colour reaches 22 pixels past the solid disc, whose
        // inside already has that colour and does not change.
        c.Disc(520, 70, 60, look.Sun, 0.25f);
        // The outline starts and ends at y = 220, where the sky stops and the ground begins, so
        // the far hills stand on the horizon without a gap.
        c.Polygon(look.Far, 0, 220, 90, 150, 170, 200, 260, 130, 360, 210, 450, 160, 560, 215, 640, 170, 640, 220);
        c.VerticalGradient(look.Ground, look.Ground.Mix(new Rgb(0, 0, 0), 0.35f), 220, Height);
        // The ramp and the road under it.
        c.Polygon(look.Ground.Mix(new Rgb(40, 40, 40), 0.7f), 0, 300, 640, 300, 640, 320, 0, 320);
        // The slope rises from (40, 300) on the road to the lip at (230, 235); the next polygon
        // shades its right end.
        c.Polygon(new Rgb(235, 235, 235), 40, 300, 230, 300, 230, 235);
        c.Polygon(new Rgb(150, 150, 160), 215, 300, 230, 300, 230, 235, 215, 242);
        DrawCar(c, 330, 150, look.Car);
        // Speed lines behind the car.
        for (var i = 0; i < 4; i++) c.Rectangle(200 - i * 22, 150 + i * 12, 70, 4, new Rgb(255, 255, 255));
        return PngEncoder.Encode(c.Width, c.Height, c.Pixels);
    }

    /// <summary>
    /// x and y are the top left of the body, which is 150 wide and 44 high; the other parts are
    /// placed relative to them. The exhaust and flames lie left of x, so the car faces right.
    /// </summary>
    private static void DrawCar(PictureCanvas c, float x, float y, Rgb body)
    {
        var dark = body.Mix(new Rgb(0, 0, 0), 0.45f);
        c.Polygon(body, x, y + 30, x + 20, y + 8, x + 70, y, x + 120, y + 6, x + 150, y + 24, x + 150, y + 44, x, y + 44);
        c.Polygon(new Rgb(170, 220, 255), x + 40, y + 10, x + 70, y + 5, x + 102, y + 9, x + 112, y + 22, x + 36, y + 22);
        c.Rectangle(x - 18, y + 22, 20, 14, dark);
        c.Disc(x - 26, y + 29, 9, new Rgb(255, 170, 40));
        c.Disc(x - 36, y + 29, 6, new Rgb(255, 230, 120));
        // Each wheel is a dark disc with a smaller light one over it. They come after the body to
        // cover its lower edge, and reach 17 pixels below it.
        c.Disc(x + 32, y + 46, 15, new Rgb(25, 25, 30));
        c.Disc(x + 32, y + 46, 7, new Rgb(190, 190, 200));
        c.Disc(x + 118, y + 46, 15, new Rgb(25, 25, 30));
        c.Disc(x + 118, y + 46, 7, new Rgb(190, 190, 200));
    }
}
