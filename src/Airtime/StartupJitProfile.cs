using System.Runtime;
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime;

/// <summary>
/// The game's own code is compiled ahead of time, but the library collections it uses over its own types
/// are compiled on first use, on the main thread. The runtime records which methods a run's start compiled,
/// in the data folder, and the next start compiles them on a worker ahead of the main thread. Each run
/// rewrites the record; a worker writes it once the first scene has played <see cref="RecordedFrames"/>
/// frames, so the main thread doesn't wait for the file (a run that ends sooner writes it as it exits).
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";
    public const int RecordedFrames = 300;

    private static int state;
    private const int Recording = 1, EndArmed = 2;

    /// <summary>
    /// Once per process, before the first runtime: starts from the record in <paramref name="dataFolder"/> and
    /// records anew; a folder that isn't there yet gets its first record from the next run.
    /// </summary>
    public static void Begin(string dataFolder)
    {
        if (!Directory.Exists(dataFolder) || Interlocked.CompareExchange(ref state, Recording, 0) != 0) return;
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Ends the recording <see cref="RecordedFrames"/> frames into the first scene of the first runtime made while recording.</summary>
    public static void EndInFirstScene(Runtime runtime)
    {
        if (Interlocked.CompareExchange(ref state, EndArmed, Recording) != Recording) return;
        runtime.AddStartupHook(() => EndAfter(runtime.MainThread, RecordedFrames));
    }

    private static void EndAfter(MainThreadQueue queue, int frames)
    {
        if (frames > 0) queue.Post(() => EndAfter(queue, frames - 1));
        else ThreadPool.UnsafeQueueUserWorkItem(_ => ProfileOptimization.StartProfile(null), null);
    }
}
