/*
 * Gives each test its own runtime, driven by hand through a headless host with a fixed frame
 * length, so results don't depend on real time, and removes the data folder at the end.
 */
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Engine.Platform;

namespace Airtime.Engine.Tests;

/// <summary>A fresh runtime in a temporary data folder, with scenes built by the test.</summary>
public sealed class TestRuntime : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public TestRuntime(params (string Name, Action Build)[] scenes)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDirectory });
        Host = new HeadlessHost(Runtime, FrameSeconds);
        // Only registers the builders; a scene is built when the test starts it.
        foreach (var (name, build) in scenes) Runtime.Scenes.Register(name, build);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public string DataDirectory { get; }

    public void Frames(int count, float seconds = FrameSeconds)
    {
        for (var i = 0; i < count; i++) Host.Frame(seconds);
    }

    public void Dispose()
    {
        // The runtime goes first, so that its files are closed before their folder is deleted.
        Runtime.Dispose();
        // A folder that is missing or still in use must not fail a test that has passed.
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
