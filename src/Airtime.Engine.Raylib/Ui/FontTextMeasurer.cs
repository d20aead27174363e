using Airtime.Engine.RaylibBackend.Text;
using Airtime.Engine.UI;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Ui;

/// <summary>
/// Measures label text with the advances of the bundled font's largest atlas, so layouts match what is
/// drawn. A character the font has not rasterised yet is added to it and estimated until the atlas is rebuilt.
/// </summary>
public sealed unsafe class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    private const float LineHeightPerSize = 1.25f;
    private readonly Dictionary<int, float> advances = new();
    private readonly HeadlessTextMeasurer estimate = new();
    private uint atlasTexture;
    private int revision;

    public int Revision
    {
        get
        {
            Refresh();
            return revision;
        }
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightPerSize;

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        Refresh();
        var em = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) c = char.ConvertToUtf32(text[i], text[++i]);
            if (advances.TryGetValue(c, out var advance)) em += advance;
            else
            {
                fonts.AddCodepoints(char.ConvertFromUtf32(c));
                em += estimate.Width(text.Slice(i, 1), 1, false);
            }
        }
        return em * fontSize;
    }

    /// <summary>Bold is the regular face drawn twice, the second pass shifted right by this many pixels; it keeps the regular advances.</summary>
    public static float BoldShift(float pixelSize) => MathF.Max(1f, pixelSize / 28f);

    // The advances are read again whenever the atlas was rebuilt with new glyphs.
    private void Refresh()
    {
        var font = fonts.FontFor(float.MaxValue);
        if (font.Texture.Id == atlasTexture) return;
        atlasTexture = font.Texture.Id;
        revision++;
        advances.Clear();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            advances[glyph.Value] = advance / font.BaseSize;
        }
    }
}
