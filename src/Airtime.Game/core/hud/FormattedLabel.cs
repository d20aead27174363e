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
        if (!ReferenceEquals(format, parsedSource))
        {
            parsed = CompositeFormat.Parse(format);
            parsedSource = format;
        }
        if (!buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, parsed!, out var written, value))
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, parsed!, value);
            return;
        }
        var shown = buffer.AsSpan(0, written);
        if (!shown.SequenceEqual(text.Value)) text.Value = new string(shown);
    }
}
