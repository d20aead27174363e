using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>
/// Writes one formatted value into a label, making a new string only when the shown text changes, so a
/// readout refreshed every frame allocates nothing while its digits stay the same. The same values in the
/// same format on the same label, still showing what this wrote, are not formatted again: the HUD refreshes
/// its readouts in every physics step, and most steps change nothing they show.
/// </summary>
public sealed class FormattedLabel
{
    private readonly char[] buffer = new char[128];
    private string? parsedSource;
    private CompositeFormat? parsed;
    private Text? shownOn;
    private string? shownFormat;
    private string? shownText;
    private object? shownValues;

    public void Show<T>(Text text, string format, T value) => Show(text, format, value, default(NoValue), values: 1);

    public void Show<T1, T2>(Text text, string format, T1 first, T2 second) => Show(text, format, first, second, values: 2);

    private void Show<T1, T2>(Text text, string format, T1 first, T2 second, int values)
    {
        if (Unchanged(text, format, first, second)) return;
        var composite = Parse(format);
        var fits = values == 1
            ? buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, composite, out var written, first)
            : buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, composite, out written, first, second);
        if (fits) Put(text, written);
        else text.Value = values == 1
            ? string.Format(CultureInfo.InvariantCulture, composite, first)
            : string.Format(CultureInfo.InvariantCulture, composite, first, second);
        Remember(text, format, first, second);
    }

    private bool Unchanged<T1, T2>(Text text, string format, T1 first, T2 second) =>
        text == shownOn && ReferenceEquals(format, shownFormat) && ReferenceEquals(text.Value, shownText)
        && shownValues is Shown<T1, T2> shown && SameValue(shown.First, first) && SameValue(shown.Second, second);

    private void Remember<T1, T2>(Text text, string format, T1 first, T2 second)
    {
        if (shownValues is not Shown<T1, T2> shown) shownValues = shown = new Shown<T1, T2>();
        shown.First = first;
        shown.Second = second;
        shownOn = text;
        shownFormat = format;
        shownText = text.Value;
    }

    // Bit for bit for floating point: 0 and -0 are equal but print differently. None of them boxes.
    private static bool SameValue<T>(T a, T b)
    {
        if (typeof(T) == typeof(NoValue)) return true;
        if (typeof(T) == typeof(float)) return Unsafe.As<T, int>(ref a) == Unsafe.As<T, int>(ref b);
        if (typeof(T) == typeof(double)) return Unsafe.As<T, long>(ref a) == Unsafe.As<T, long>(ref b);
        return EqualityComparer<T>.Default.Equals(a, b);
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

    private sealed class Shown<T1, T2>
    {
        public T1 First = default!;
        public T2 Second = default!;
    }

    private readonly struct NoValue;
}
