using System.Globalization;
using System.Text;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>
/// Writes one formatted value into a label, making a new string only when the shown text changes, so a
/// readout refreshed every frame allocates nothing while its digits stay the same.
/// </summary>
public sealed class FormattedLabel
{
    private readonly char[] buffer = new char[128];
    private string? parsedSource;
    private CompositeFormat? parsed;

    public void Show<T>(Text text, string format, T value)
    {
        var composite = Parse(format);
        if (buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, composite, out var written, value)) Put(text, written);
        else text.Value = string.Format(CultureInfo.InvariantCulture, composite, value);
    }

    public void Show<T1, T2>(Text text, string format, T1 first, T2 second)
    {
        var composite = Parse(format);
        if (buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, composite, out var written, first, second)) Put(text, written);
        else text.Value = string.Format(CultureInfo.InvariantCulture, composite, first, second);
    }

    private CompositeFormat Parse(string format)
    {
        if (!ReferenceEquals(format, parsedSource))
        {
            parsed = CompositeFormat.Parse(format);
            parsedSource = format;
        }
        return parsed!;
    }

    private void Put(Text text, int written)
    {
        var shown = buffer.AsSpan(0, written);
        if (!shown.SequenceEqual(text.Value)) text.Value = new string(shown);
    }
}
