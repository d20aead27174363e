using Airtime.Engine.Platform;
using Airtime.Engine.Rendering;

namespace Airtime.Game.Content.Textures;

/// <summary>
/// The pictures on the level's surfaces, painted in code once and shared: 256x256, tiling. Roads run
/// along v with u across them (0 at the left edge, 1 at the right).
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 256;
    /// <summary>Metres of road one picture covers along the road.</summary>
    public const float RoadRepeat = 12f;

    private static readonly Lazy<Picture> road = new(() => Paint(RoadPixel(kerbs: false)));
    private static readonly Lazy<Picture> turn = new(() => Paint(RoadPixel(kerbs: true)));
    private static readonly Lazy<Picture> chevrons = new(() => Paint(ChevronPixel));
    private static readonly Lazy<Picture> grass = new(() => Paint(Speckle(new Color(0.3f, 0.56f, 0.26f), new Color(0.42f, 0.68f, 0.3f), 3)));
    private static readonly Lazy<Picture> sand = new(() => Paint(Speckle(new Color(0.86f, 0.76f, 0.55f), new Color(0.95f, 0.88f, 0.68f), 5)));
    private static readonly Lazy<Picture> checker = new(() => Paint((u, v) => ((int)(u * 8) + (int)(v * 8)) % 2 == 0 ? Color.White : new Color(0.08f, 0.08f, 0.1f)));
    private static readonly Lazy<Picture> water = new(() => Paint(WaterPixel));
    private static readonly Lazy<Picture> windows = new(() => Paint(WindowPixel));
    private static readonly Lazy<Picture> embers = new(() => Paint(EmberPixel));
    private static readonly Lazy<Picture> concrete = new(() => Paint(Speckle(new Color(0.66f, 0.66f, 0.64f), new Color(0.78f, 0.78f, 0.76f), 9)));

    /// <summary>Asphalt with white edge lines and a dashed centre line.</summary>
    public static Picture Road => road.Value;
    /// <summary>The road with red and white kerbs along both edges.</summary>
    public static Picture Turn => turn.Value;
    /// <summary>Yellow and black chevrons pointing along +v.</summary>
    public static Picture Chevrons => chevrons.Value;
    public static Picture Grass => grass.Value;
    public static Picture Sand => sand.Value;
    /// <summary>An 8 by 8 black and white checker.</summary>
    public static Picture Checker => checker.Value;
    /// <summary>Light and dark wave crests on blue.</summary>
    public static Picture Water => water.Value;
    public static Picture Concrete => concrete.Value;
    /// <summary>A 4 m storey of a façade: wall around two windows, some lit warm, some dark.</summary>
    public static Picture Windows => windows.Value;
    /// <summary>Glowing orange and yellow veins over dark red: a burning floor.</summary>
    public static Picture Embers => embers.Value;

    private static Func<float, float, Color> RoadPixel(bool kerbs)
    {
        var noise = new TileNoise(11, (64, 0.6f), (128, 0.4f));
        return (u, v) =>
        {
            var grain = noise.At(u, v);
            var asphalt = new Color(0.2f, 0.2f, 0.22f) * (0.85f + 0.3f * grain);
            if (kerbs && (u < 0.07f || u > 0.93f)) return (int)(v * 8) % 2 == 0 ? new Color(0.85f, 0.1f, 0.1f) : Color.White;
            var edge = kerbs ? (u is > 0.08f and < 0.1f || u is > 0.9f and < 0.92f) : (u is > 0.03f and < 0.06f || u is > 0.94f and < 0.97f);
            var centre = MathF.Abs(u - 0.5f) < 0.012f && v % 1f < 0.5f;
            return edge || centre ? new Color(0.92f, 0.92f, 0.9f) : asphalt.WithAlpha(1f);
        };
    }

    private static Color ChevronPixel(float u, float v)
    {
        // Arrows pointing +v: bands of v shifted back by the distance from the middle.
        var band = (v * 4f - MathF.Abs(u - 0.5f) * 2f) % 1f;
        if (band < 0f) band += 1f;
        return band < 0.5f ? new Color(1f, 0.8f, 0.05f) : new Color(0.08f, 0.08f, 0.08f);
    }

    private static Func<float, float, Color> Speckle(Color dark, Color light, int seed)
    {
        var noise = new TileNoise(seed, (8, 0.45f), (32, 0.35f), (128, 0.2f));
        return (u, v) => Color.Lerp(dark, light, Math.Clamp((noise.At(u, v) - 0.25f) * 2f, 0f, 1f));
    }

    private static readonly TileNoise Waves = new(21, (4, 0.5f), (16, 0.3f), (64, 0.2f));

    private static Color WaterPixel(float u, float v)
    {
        var n = Waves.At(u, v);
        var crest = MathF.Pow(MathF.Abs(MathF.Sin((v * 6f + n * 2.5f) * MathF.PI)), 12f);
        var deep = new Color(0.06f, 0.32f, 0.62f);
        var shallow = new Color(0.2f, 0.55f, 0.8f);
        return Color.Lerp(Color.Lerp(deep, shallow, n), new Color(0.85f, 0.95f, 1f), crest * 0.6f);
    }

    private static Color WindowPixel(float u, float v)
    {
        var (cellU, cellV) = (u * 2f % 1f, v * 2f % 1f);
        var glass = cellU is > 0.18f and < 0.82f && cellV is > 0.2f and < 0.75f;
        if (!glass) return new Color(0.92f, 0.92f, 0.9f);
        var lit = ((int)(u * 2f) + (int)(v * 2f) * 3) % 3 == 0;
        return lit ? new Color(1.4f, 1.25f, 0.8f) : new Color(0.22f, 0.28f, 0.4f);
    }

    private static readonly TileNoise Fire = new(33, (8, 0.5f), (32, 0.3f), (64, 0.2f));

    private static Color EmberPixel(float u, float v)
    {
        var n = Fire.At(u, v);
        var vein = MathF.Pow(1f - MathF.Abs(n - 0.5f) * 2f, 6f);
        return Color.Lerp(new Color(0.32f, 0.04f, 0.02f), new Color(1f, 0.7f, 0.2f), vein);
    }

    /// <summary>A picture painted the first time its pixels are read: a run that draws nothing never paints them.</summary>
    private static Picture Paint(Func<float, float, Color> pixel) => new(Size, Size, () => Pixels(pixel));

    private static byte[] Pixels(Func<float, float, Color> pixel)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var c = pixel((x + 0.5f) / Size, (y + 0.5f) / Size);
                var i = (y * Size + x) * 4;
                rgba[i] = Byte(c.R);
                rgba[i + 1] = Byte(c.G);
                rgba[i + 2] = Byte(c.B);
                rgba[i + 3] = Byte(c.A);
            }
        return rgba;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
}
