/*
 * Runs the room server's bots command as a child process with the given load, then turns its
 * printed report into the same Figures that RawLoad yields, so the two can be compared. The
 * numbers are found by text patterns, so the report's wording and these patterns must change
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Airtime.RawRelay;

/// <summary>The room server's own load bots, run as a process, with their report read back into figures.</summary>
internal static partial class OwnLoad
{
    public static Figures Run(string roomServer, int rooms, int perRoom, int seconds, int rate)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { roomServer, "bots", "--rooms", $"{rooms}", "--clients-per-room", $"{perRoom}", "--seconds", $"{seconds}", "--rate", $"{rate}" })
            start.ArgumentList.Add(arg);
        using var bots = Process.Start(start) ?? throw new InvalidOperationException($"could not start {roomServer}");
        // Reading to the end comes before the wait: once the pipe is full the child blocks on
        // writing, and would never exit.
        string report = bots.StandardOutput.ReadToEnd();
        bots.WaitForExit();
        // Takes the first match; a report lacking the figure throws with its whole text. The
        // invariant culture reads 97.5 alike on every machine.
        double Number(Regex pattern) => double.Parse(pattern.Match(report) is { Success: true } m ? m.Groups[1].Value : throw new InvalidOperationException($"no {pattern} in: {report}"), CultureInfo.InvariantCulture);
        // Shares are reported in percent, so 99.5 becomes 0.995; CPU stays in percent because
        // PerCpuSecond divides it itself.
        return new Figures(Number(Received()), Number(Delivered()) / 100, Number(Sent()) / 100, Number(P50()), Number(P99()), Number(Cpu()), Number(Memory()));
    }

    [GeneratedRegex(@"relayed states received: ([\d.]+)/s")]
    private static partial Regex Received();

    [GeneratedRegex(@"([\d.]+) % of those sent")]
    private static partial Regex Delivered();

    [GeneratedRegex(@"([\d.]+) % of the ")]
    private static partial Regex Sent();

    [GeneratedRegex(@"p50 ([\d.]+)")]
    private static partial Regex P50();

    [GeneratedRegex(@"p99 ([\d.]+)")]
    private static partial Regex P99();

    [GeneratedRegex(@"server CPU ([\d.]+) %")]
    private static partial Regex Cpu();

    [GeneratedRegex(@"memory ([\d.]+) MB")]
    private static partial Regex Memory();
}
