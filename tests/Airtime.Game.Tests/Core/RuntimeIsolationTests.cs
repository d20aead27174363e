/*
 * Runs two game runtimes at once on separate threads and checks that static entry points such as
 * Settings.Instance, VirtualInput and Runtime.Current answer for the runtime of the calling
 * thread. Two barriers order the work: both runtimes exist before either writes, and both have
 * written before either reads.
 */
using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Game.Core;

namespace Airtime.Game.Tests.Core;

public sealed class RuntimeIsolationTests
{
    private sealed class Marker(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public async Task Two_runtimes_on_two_threads_see_only_their_own_profile_scene_axes_and_services()
    {
        using var bothBuilt = new Barrier(2);
        using var bothWrote = new Barrier(2);
        string Run(string scene, int gold, float throttle)
        {
            using var rt = new GameTestRuntime((scene, () => { }));
            rt.Start(scene);
            bothBuilt.SignalAndWait();
            Settings.Instance.CurrentGold = gold;
            VirtualInput.SetAxis("Vertical", throttle);
            Runtime.Current.Services.Set(new Marker(scene));
            GameState.Instance.Pause();
            // Without this wait one thread could read its values before the other had written, and
            // a shared value would go unnoticed.
            bothWrote.SignalAndWait();
            rt.Frames(3);
            var seen = (Settings.Instance.CurrentGold, Runtime.Current.Scenes.ActiveScene.Name, VirtualInput.GetAxis("Vertical"),
                Runtime.Current.Services.Find<Marker>()?.Name, Runtime.Current == rt.Runtime);
            return seen == (gold, scene, throttle, scene, true) ? "" : $"{scene} saw {seen}";
        }

        // LongRunning asks for a dedicated thread, as each run blocks on the barriers until the
        // other arrives.
        var first = Task.Factory.StartNew(() => Run("First", 100, 1f), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Run("Second", 900, -1f), TaskCreationOptions.LongRunning);
        Assert.Equal(["", ""], await Task.WhenAll(first, second));
    }
}
