using System.Numerics;
using Airtime.Engine.RaylibBackend.Text;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Ui;

/// <summary>Draws runs of text with the bundled font at a pixel size, bold by a second shifted pass, without allocating per frame.</summary>
internal sealed unsafe class TextPainter(FontLibrary fonts)
{
    private int[] codepoints = new int[256];

    public void Draw(string text, Vector2 topLeft, float pixelSize, bool bold, Color color)
    {
        var count = Decode(text);
        if (count == 0) return;
        var font = fonts.FontFor(pixelSize);
        fixed (int* cps = codepoints)
        {
            Raylib.DrawTextCodepoints(font, cps, count, topLeft, pixelSize, 0f, color);
            if (bold) Raylib.DrawTextCodepoints(font, cps, count, topLeft + new Vector2(FontTextMeasurer.BoldShift(pixelSize), 0), pixelSize, 0f, color);
        }
    }

    private int Decode(string text)
    {
        if (codepoints.Length < text.Length) codepoints = new int[text.Length * 2];
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length) codepoints[n++] = char.ConvertToUtf32(c, text[++i]);
            else codepoints[n++] = c;
        }
        return n;
    }
}
