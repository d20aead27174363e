/*
 * Starts a server under the dotnet host and holds it until disposal. The constructor blocks until
 * a line of the server's output yields a port, so a constructed instance is already listening; CPU
 * time and memory can then be sampled repeatedly.
 */
using System.Diagnostics;

namespace Airtime.RawRelay;

/// <summary>A relay server in a process of its own, so its CPU time and memory are its alone.</summary>
internal sealed class RelayProcess : IDisposable
{
    private readonly Process process;

    public RelayProcess(string program, IEnumerable<string> args, Func<string, int?> portFrom)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        // ReadLine returns null once the output closes, which leads to the exception below.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (portFrom(line) is not { } port)
                continue;
            Port = port;
            // The rest of the output is drained in the background, since a full pipe would block
            // the server.
            process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            return;
        }
        throw new InvalidOperationException($"{program} ended before it listened");
    }

    public int Port { get; }

    public TimeSpan CpuTime
    {
        get
        {
            // Process caches its figures, so without a refresh a second reading could repeat the
            // first.
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public double MemoryMb
    {
        get
        {
            process.Refresh();
            return process.WorkingSet64 / 1048576.0;
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Kill only requests the end, so this waits for it.
            process.WaitForExit();
        }
        process.Dispose();
    }
}
