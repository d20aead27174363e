/*
 * Runs two CsCheck properties over CsvRecords.Read, one on raw characters and one on tables the
 * test quotes itself. Both use a fixed number of iterations, or a time limit instead when
 * LongRunSeconds holds a number.
 */
using System.Text;
using Airtime.Game.Core;
using CsCheck;

namespace Airtime.Game.Tests.Core;

/// <summary>
/// The table reader on arbitrary text ends with records or a <see cref="CsvQuoteException"/>, and
/// written records read back as written. AIRTIME_CSV_FUZZ_SECONDS makes a long run of it.
/// </summary>
public class CsvFuzzTests
{
    /// <summary>
    /// Null when the variable is unset or not an integer, since TryParse returns false for both.
    /// </summary>
    private static readonly int? LongRunSeconds =
        int.TryParse(Environment.GetEnvironmentVariable("AIRTIME_CSV_FUZZ_SECONDS"), out var s) ? s : null;

    /// <summary>
    /// Mixes structural characters with arbitrary ones, so quotes and line ends turn up often
    /// enough to reach the quoting paths.
    /// </summary>
    private static readonly Gen<string> TableText =
        Gen.OneOf(Gen.Char["\",\r\n\\a{}\uFEFF"], Gen.Char).Array[0, 400].Select(chars => new string(chars));

    private static readonly Gen<string> FieldText = Gen.Char["ab ,\"\n{}字"].Array[0, 12].Select(chars => new string(chars));

    [Fact]
    public void Any_text_reads_to_records_or_names_an_open_quote()
    {
        // Samples run on several threads, hence the interlocked count.
        var count = 0;
        Check.Sample(TableText, text =>
        {
            Interlocked.Increment(ref count);
            // Highest line a record or error may name: "a\nb" allows 1 to 2, and a lone '\r' adds
            // none.
            var lines = text.Count(c => c == '\n') + 1;
            try
            {
                foreach (var record in CsvRecords.Read(text))
                {
                    Assert.InRange(record.Line, 1, lines);
                    Assert.NotEmpty(record.Fields);
                }
            }
            catch (CsvQuoteException e) { Assert.InRange(e.Line, 1, lines); }
        }, iter: LongRunSeconds is null ? 20000 : -1, time: LongRunSeconds ?? -1, threads: LongRunSeconds is null ? -1 : 4);
        if (LongRunSeconds is not null) Console.WriteLine($"csv reader fuzz: {count} texts in {LongRunSeconds} s, no crash");
    }

    [Fact]
    public void Quoted_records_read_back_as_written()
    {
        Check.Sample(FieldText.Array[1, 4].Array[1, 6], table =>
        {
            var text = new StringBuilder();
            // Each field is quoted and its inner quotes doubled, so commas and line breaks inside
            // it must survive.
            foreach (var record in table)
                text.Append(string.Join(',', record.Select(f => "\"" + f.Replace("\"", "\"\"") + "\""))).Append("\r\n");
            var read = CsvRecords.Read(text.ToString()).Select(r => r.Fields.ToArray()).ToArray();
            Assert.Equal(table.Select(r => r.Select(f => f.Replace("\r", "")).ToArray()), read);
        }, iter: LongRunSeconds is null ? 5000 : -1, time: LongRunSeconds ?? -1);
    }
}
