using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// A 256x256 picture of tiling value noise in three octaves: the sky's clouds at one lookup a pixel, from
/// one channel (a software renderer filters a quarter of the bytes an RGBA picture would give it).
/// </summary>
public static class CloudNoise
{
    private const int Size = 256;

    public static unsafe Texture2D Texture()
    {
        var pixels = new byte[Size * Size];
        var random = new Random(7);
        var lattices = new[] { Lattice(random, 8), Lattice(random, 16), Lattice(random, 32) };
        var weights = new[] { 0.55f, 0.3f, 0.15f };
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var v = 0f;
                for (var o = 0; o < lattices.Length; o++) v += weights[o] * Sample(lattices[o], x / (float)Size, y / (float)Size);
                pixels[y * Size + x] = (byte)Math.Clamp(v * 255f, 0f, 255f);
            }
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static float[,] Lattice(Random random, int cells)
    {
        var grid = new float[cells, cells];
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++) grid[i, j] = random.NextSingle();
        return grid;
    }

    // Smoothly interpolated, wrapping at the picture's edges so the sky shows no seam.
    private static float Sample(float[,] grid, float u, float v)
    {
        var n = grid.GetLength(0);
        var x = u * n;
        var y = v * n;
        int x0 = (int)x, y0 = (int)y;
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        // With 8 cells, pixel 250 lies at 7.81, between cell 7 and cell 0, which is what makes the
        // picture tile.
        int x1 = (x0 + 1) % n, y1 = (y0 + 1) % n;
        var top = grid[x0, y0] + (grid[x1, y0] - grid[x0, y0]) * fx;
        var bottom = grid[x0, y1] + (grid[x1, y1] - grid[x0, y1]) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, which hides the lattice lines; 0.25 becomes 0.156.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
