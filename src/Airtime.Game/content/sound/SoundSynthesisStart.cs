using System.Diagnostics;
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Content.Sound;

/// <summary>
/// Starts synthesising the game's sounds on worker threads as soon as a runtime's mix is heard (a sound
/// device or a recording), so they are ready, or nearly, when the first scene plays them. Unheard runs
/// never make them.
/// </summary>
public static class SoundSynthesisStart
{
    public static void Install(Runtime runtime)
    {
        if (runtime.Audio.IsHeard) Begin(runtime);
        else runtime.Audio.Heard += () => Begin(runtime);
    }

    private static void Begin(Runtime runtime)
    {
        var watch = Stopwatch.StartNew();
        SoundLibrary.Shared.SynthesiseInBackground().ContinueWith(
            done => runtime.MainThread.Post(() =>
            {
                if (done.IsCompletedSuccessfully) Log.Info($"Sounds synthesised in {watch.ElapsedMilliseconds} ms");
            }),
            TaskScheduler.Default);
    }
}
