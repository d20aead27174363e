namespace Airtime.Game.Content.Textures;

/// <summary>Value noise that wraps at the edges of the unit square, so pictures painted from it tile without seams.</summary>
public sealed class TileNoise
{
    private readonly float[][,] lattices;
    private readonly float[] weights;

    public TileNoise(int seed, params (int Cells, float Weight)[] octaves)
    {
        var random = new Random(seed);
        lattices = octaves.Select(o =>
        {
            var grid = new float[o.Cells, o.Cells];
            for (var i = 0; i < o.Cells; i++)
                for (var j = 0; j < o.Cells; j++) grid[i, j] = random.NextSingle();
            return grid;
        }).ToArray();
        weights = octaves.Select(o => o.Weight).ToArray();
    }

    /// <summary>The noise at (u, v) in 0..1, about 0..1 when the weights add up to 1.</summary>
    public float At(float u, float v)
    {
        var sum = 0f;
        for (var o = 0; o < lattices.Length; o++) sum += weights[o] * Sample(lattices[o], u, v);
        return sum;
    }

    private static float Sample(float[,] grid, float u, float v)
    {
        var n = grid.GetLength(0);
        var x = (u - MathF.Floor(u)) * n;
        var y = (v - MathF.Floor(v)) * n;
        int x0 = (int)x % n, y0 = (int)y % n;
        float fx = Smooth(x - MathF.Floor(x)), fy = Smooth(y - MathF.Floor(y));
        int x1 = (x0 + 1) % n, y1 = (y0 + 1) % n;
        var top = grid[x0, y0] + (grid[x1, y0] - grid[x0, y0]) * fx;
        var bottom = grid[x0, y1] + (grid[x1, y1] - grid[x0, y1]) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
