using System.Security.Cryptography;
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Game.Core;
using Airtime.Engine.Platform;

namespace Airtime.Game.Tests;

/// <summary>A fresh runtime and a fresh profile (as a first start of a new install) in a temporary folder.</summary>
public sealed class GameTestRuntime : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public static readonly string TestKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    public GameTestRuntime(params (string Name, Action Build)[] scenes) : this(null, scenes) { }

    /// <summary>A new process on the data of an earlier one when <paramref name="dataDirectory"/> is given; that folder is left in place.</summary>
    public GameTestRuntime(string? dataDirectory, params (string Name, Action Build)[] scenes)
    {
        ownsData = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDirectory });
        Encryption.Configure(TestKey);
        Host = new HeadlessHost(Runtime, FrameSeconds);
        foreach (var (name, build) in scenes) Runtime.Scenes.Register(name, build);
    }

    private readonly bool ownsData;

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public string DataDirectory { get; }

    /// <summary>Starts in a scene; tests without scenes of their own get an empty one.</summary>
    public GameTestRuntime Start(string scene = "Empty")
    {
        if (!Runtime.Scenes.Contains(scene)) Runtime.Scenes.Register(scene, () => { });
        Runtime.Start(scene);
        return this;
    }

    public void Frames(int count, float seconds = FrameSeconds)
    {
        for (var i = 0; i < count; i++) Host.Frame(seconds);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (!ownsData) return;
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
