using System.Text;

namespace Airtime.Game.Core;

/// <summary>One record of a comma-separated table and the line it starts on.</summary>
public sealed record CsvRecord(int Line, IReadOnlyList<string> Fields);

/// <summary>A quote that is still open at the end of the text; the records before its record were read.</summary>
public sealed class CsvQuoteException(int line) : FormatException($"line {line} opens a quote that is never closed")
{
    public int Line { get; } = line;
}

/// <summary>
/// Reads comma-separated records. A field in double quotes may hold commas, line breaks and doubled
/// quotes; the enclosing quotes are not part of the value. Empty lines are skipped. A quote left open
/// at the end throws <see cref="CsvQuoteException"/> rather than taking the rest of the text as one field.
/// </summary>
public static class CsvRecords
{
    public static IEnumerable<CsvRecord> Read(string text)
    {
        var fields = new List<string>();
        var field = new StringBuilder();
        var inQuotes = false;
        var hasContent = false;
        var line = 1;
        var recordLine = 1;
        var quoteLine = 1;
        var i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;

        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                    else inQuotes = false;
                }
                else if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') { }
                else
                {
                    if (c == '\n') line++;
                    field.Append(c);
                }
                continue;
            }

            switch (c)
            {
                case '"':
                    inQuotes = true;
                    quoteLine = line;
                    hasContent = true;
                    break;
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    hasContent = true;
                    break;
                case '\r':
                    break;
                case '\n':
                    if (hasContent) yield return Finish(recordLine, fields, field);
                    hasContent = false;
                    line++;
                    recordLine = line;
                    break;
                default:
                    field.Append(c);
                    hasContent = true;
                    break;
            }
        }
        if (inQuotes) throw new CsvQuoteException(quoteLine);
        if (hasContent) yield return Finish(recordLine, fields, field);
    }

    private static CsvRecord Finish(int line, List<string> fields, StringBuilder field)
    {
        fields.Add(field.ToString());
        field.Clear();
        var record = new CsvRecord(line, fields.ToArray());
        fields.Clear();
        return record;
    }
}
