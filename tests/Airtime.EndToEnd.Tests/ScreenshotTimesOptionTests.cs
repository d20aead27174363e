/*
 * Runs command lines through the option made by ScreenshotTimesOption.Create and checks what
 * System.CommandLine hands back. One theory covers the accepted spellings of a list of times, the
 * other the error text for values that are refused.
 */
using System.CommandLine;
using System.Globalization;

namespace Airtime.EndToEnd.Tests;

public class ScreenshotTimesOptionTests
{
    /// <summary>
    /// A comma separates items and is no thousands mark, so "1,000" gives two times, 1 and 0.
    /// </summary>
    [Theory]
    [InlineData("--screenshot-at 8,12,16", new[] { 8f, 12f, 16f })]
    [InlineData("--screenshot-at 8 12.5 16", new[] { 8f, 12.5f, 16f })]
    [InlineData("--screenshot-at 8 --screenshot-at 12,16", new[] { 8f, 12f, 16f })]
    [InlineData("--screenshot-at 1,000", new[] { 1f, 0f })]
    public void Times_are_read_as_invariant_lists_values_or_repeats_in_any_culture(string line, float[] expected)
    {
        var before = CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so a culture-bound parse would misread "12.5".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var option = ScreenshotTimesOption.Create();
            var parse = new RootCommand { option }.Parse(line);
            Assert.Empty(parse.Errors);
            Assert.Equal(expected, parse.GetValue(option));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// The doubled comma in "8,,12" leaves an empty item, which the message quotes as ''.
    /// </summary>
    [Theory]
    [InlineData("--screenshot-at 8;12", "'8;12'")]
    [InlineData("--screenshot-at 8,,12", "''")]
    [InlineData("--screenshot-at -3", "'-3'")]
    public void A_time_that_is_not_seconds_is_refused_by_name(string line, string named)
    {
        var option = ScreenshotTimesOption.Create();
        var error = Assert.Single(new RootCommand { option }.Parse(line).Errors);
        Assert.Contains("--screenshot-at: " + named, error.Message);
    }
}
