/*
 * Paints opaque or blended shapes into one RGBA byte array, top row first, which PngEncoder can
 * take as it is. Every shape ends in Set, which clips to the canvas and blends over what is there,
 * so shapes may reach past the edges and later ones cover earlier ones. Rectangles are drawn as
 * polygons. Nothing locks the pixels, so a canvas belongs to one thread while it is painted.
 */
namespace Airtime.Services;

/// <summary>A small RGBA raster to paint the promotion pictures on: gradients, discs and filled polygons.</summary>
internal sealed class PictureCanvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// Starts as zeros, so a pixel that no shape touches stays fully transparent.
    /// </summary>
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public readonly record struct Rgb(byte R, byte G, byte B)
    {
        /// <summary>
        /// Takes 0xRRGGBB; the casts keep the low eight bits, so 0xFF5A36 gives 255, 90, 54.
        /// </summary>
        public static Rgb Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        public Rgb Mix(Rgb other, float t) => new(Lerp(R, other.R, t), Lerp(G, other.G, t), Lerp(B, other.B, t));
        /// <summary>
        /// The bytes widen to int before subtracting, so b may be below a. The clamp keeps a t
        /// outside 0 to 1 from wrapping in the cast, which drops the fraction.
        /// </summary>
        private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(a + (b - a) * t, 0, 255);
    }

    public void VerticalGradient(Rgb top, Rgb bottom, int fromY = 0, int toY = -1)
    {
        if (toY < 0) toY = Height;
        for (var y = fromY; y < toY; y++)
        {
            // Dividing by the row count less one makes the last row exactly the bottom colour: for
            // rows 0 to 219, row 219 gives 219 / 219 = 1. Max avoids dividing zero by zero when
            // there is a single row.
            var colour = top.Mix(bottom, (y - fromY) / (float)Math.Max(1, toY - fromY - 1));
            for (var x = 0; x < Width; x++) Set(x, y, colour, 1f);
        }
    }

    public void Disc(float cx, float cy, float radius, Rgb colour, float alpha = 1f)
    {
        for (var y = (int)(cy - radius - 1); y <= cy + radius + 1; y++)
            for (var x = (int)(cx - radius - 1); x <= cx + radius + 1; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                // Softens the rim over one pixel: with radius 38, a distance of 37.5 gives full
                // coverage, 38 gives half and 38.5 gives none.
                var coverage = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (coverage > 0) Set(x, y, colour, coverage * alpha);
            }
    }

    /// <summary>Fills a polygon given as x, y pairs (even-odd rule, sampled at pixel centres).</summary>
    public void Polygon(Rgb colour, params float[] points)
    {
        var n = points.Length / 2;
        float minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            minY = MathF.Min(minY, points[i * 2 + 1]);
            maxY = MathF.Max(maxY, points[i * 2 + 1]);
        }
        var crossings = new List<float>();
        for (var y = Math.Max(0, (int)minY); y <= Math.Min(Height - 1, (int)maxY); y++)
        {
            var sy = y + 0.5f;
            crossings.Clear();
            for (var i = 0; i < n; i++)
            {
                float x0 = points[i * 2], y0 = points[i * 2 + 1];
                float x1 = points[(i + 1) % n * 2], y1 = points[(i + 1) % n * 2 + 1];
                // Including one end of an edge and excluding the other counts a shared corner once
                // when the line passes through it. Horizontal edges never pass, so y1 - y0 is not
                // zero in the division.
                if ((y0 <= sy && y1 > sy) || (y1 <= sy && y0 > sy)) crossings.Add(x0 + (sy - y0) / (y1 - y0) * (x1 - x0));
            }
            crossings.Sort();
            // Sorted crossings pair up as entry and exit. Rounding selects pixels by their
            // centres: crossings 10.3 and 14.6 fill columns 10 to 14.
            for (var i = 0; i + 1 < crossings.Count; i += 2)
                for (var x = (int)MathF.Round(crossings[i]); x < (int)MathF.Round(crossings[i + 1]); x++) Set(x, y, colour, 1f);
        }
    }

    public void Rectangle(float x, float y, float w, float h, Rgb colour) => Polygon(colour, x, y, x + w, y, x + w, y + h, x, y + h);

    private void Set(int x, int y, Rgb c, float alpha)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var i = (y * Width + x) * 4;
        // Moves the old value towards the new one by alpha: 100 towards 200 at 0.25 gives 125.
        Pixels[i] = (byte)(Pixels[i] + (c.R - Pixels[i]) * alpha);
        Pixels[i + 1] = (byte)(Pixels[i + 1] + (c.G - Pixels[i + 1]) * alpha);
        Pixels[i + 2] = (byte)(Pixels[i + 2] + (c.B - Pixels[i + 2]) * alpha);
        Pixels[i + 3] = 255;
    }
}
