using System.Numerics;
using Airtime.Engine.RaylibBackend.Text;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Ui;

/// <summary>
/// Draws runs of text with the bundled font at a pixel size, bold by a second shifted pass. Glyphs are
/// looked up in a table per atlas (the library's own lookup walks every glyph) and drawn as atlas quads,
/// placed as the font's metrics say.
/// </summary>
internal sealed unsafe class TextPainter(FontLibrary fonts)
{
    private readonly Dictionary<uint, Dictionary<int, int>> glyphTables = new();

    public void Draw(string text, Vector2 topLeft, float pixelSize, bool bold, Color color)
    {
        var font = fonts.FontFor(pixelSize);
        var glyphs = GlyphTable(font);
        var scale = pixelSize / font.BaseSize;
        var pad = font.GlyphPadding;
        var passes = bold ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var x = topLeft.X + pass * FontTextMeasurer.BoldShift(pixelSize);
            for (var i = 0; i < text.Length; i++)
            {
                int c = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) c = char.ConvertToUtf32(text[i], text[++i]);
                if (!glyphs.TryGetValue(c, out var index) && !glyphs.TryGetValue('?', out index)) continue;
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (c != ' ' && c != '\t')
                {
                    var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var target = new Rectangle(x + (glyph.OffsetX - pad) * scale, topLeft.Y + (glyph.OffsetY - pad) * scale,
                        (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                    Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0, color);
                }
                x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
            }
        }
    }

    // Rebuilt atlases get new texture ids, so a table per id stays right; old ones are dropped with them.
    private Dictionary<int, int> GlyphTable(Font font)
    {
        if (glyphTables.TryGetValue(font.Texture.Id, out var table)) return table;
        if (glyphTables.Count > 16) glyphTables.Clear();
        table = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++) table.TryAdd(font.Glyphs[i].Value, i);
        glyphTables[font.Texture.Id] = table;
        return table;
    }
}
