using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Text;

/// <summary>
/// One font made of two files: Latin and symbols from DejaVu Sans, CJK from Droid Sans Fallback, merged
/// into one glyph atlas per size. Only the code points in use are rasterised; a string with a new
/// code point grows the set and the atlases are rebuilt before the next frame.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] AtlasSizes = [18, 28, 44, 72];
    private readonly byte[] latinData;
    private readonly byte[] cjkData;
    private readonly SortedSet<int> codepoints = new();
    private readonly Font[] fonts = new Font[AtlasSizes.Length];
    private bool rebuildPending = true;

    public FontLibrary(string fontFolder, IEnumerable<string> knownTexts)
    {
        latinData = File.ReadAllBytes(Path.Combine(fontFolder, "DejaVuSans.ttf"));
        cjkData = File.ReadAllBytes(Path.Combine(fontFolder, "DroidSansFallbackFull.ttf"));
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        for (var c = 0xA0; c < 0x180; c++) codepoints.Add(c);
        foreach (var c in "•…–—‘’“”×·→←↑↓★☆♪") codepoints.Add(c);
        foreach (var text in knownTexts) AddCodepoints(text);
        RebuildIfNeeded();
    }

    /// <summary>Makes sure every character of the text has a glyph from the next frame on.</summary>
    public void AddCodepoints(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) rebuildPending = true;
    }

    public void RebuildIfNeeded()
    {
        if (!rebuildPending) return;
        rebuildPending = false;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (fonts[i].Texture.Id != 0) Raylib.UnloadFont(fonts[i]);
            fonts[i] = Build(AtlasSizes[i]);
        }
    }

    /// <summary>The atlas whose size best fits the requested pixel size (the next larger one, so text is scaled down, never up).</summary>
    public Font FontFor(float pixelSize)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize * 0.95f) return fonts[i];
        return fonts[^1];
    }

    public Vector2 Measure(string text, float pixelSize)
    {
        AddCodepoints(text);
        return Raylib.MeasureTextEx(FontFor(pixelSize), text, pixelSize, 0f);
    }

    public void Draw(string text, Vector2 position, float pixelSize, Color color)
    {
        AddCodepoints(text);
        Raylib.DrawTextEx(FontFor(pixelSize), text, position, pixelSize, 0f, color);
    }

    private static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x3000 and <= 0x303F;

    private Font Build(int size)
    {
        var latin = codepoints.Where(c => !IsCjk(c)).ToArray();
        var cjk = codepoints.Where(IsCjk).ToArray();
        var latinGlyphs = LoadGlyphs(latinData, size, latin);
        var cjkGlyphs = LoadGlyphs(cjkData, size, cjk);
        var count = latin.Length + cjk.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        for (var i = 0; i < latin.Length; i++) glyphs[i] = latinGlyphs[i];
        for (var i = 0; i < cjk.Length; i++) glyphs[latin.Length + i] = cjkGlyphs[i];
        // The per-file arrays gave their pixel buffers to the merged array; free only the arrays.
        Raylib.MemFree(latinGlyphs);
        Raylib.MemFree(cjkGlyphs);

        const int padding = 2;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, padding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static GlyphInfo* LoadGlyphs(byte[] fileData, int size, int[] points)
    {
        if (points.Length == 0) return (GlyphInfo*)Raylib.MemAlloc(1);
        fixed (byte* data = fileData)
        fixed (int* cps = points)
            return Raylib.LoadFontData(data, fileData.Length, size, cps, points.Length, FontType.Default);
    }

    public void Dispose()
    {
        foreach (var f in fonts)
            if (f.Texture.Id != 0) Raylib.UnloadFont(f);
    }
}
