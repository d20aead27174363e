using System.Diagnostics;

namespace Airtime.Game.Tests.Multiplayer;

/// <summary>Frames at real time, as networked clients run (they share the server's clock).</summary>
public static class RealTimeFrames
{
    public static void Until(GameTestRuntime game, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"not reached in {seconds} s");
            Thread.Sleep(5);
            var now = clock.Elapsed.TotalSeconds;
            game.Host.Frame((float)(now - last));
            last = now;
        }
    }
}
