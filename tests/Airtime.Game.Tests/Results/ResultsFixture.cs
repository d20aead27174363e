using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Levels;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;
using Airtime.Game.Tests.Levels;

namespace Airtime.Game.Tests.Results;

/// <summary>A video network the test steers: loaded or not, paying or not, and in which order it calls back.</summary>
internal sealed class ScriptedAdProvider : IAdProvider
{
    public bool Loaded = true;
    public bool Pays = true;
    public bool SuccessAfterClose;
    public int Interstitials;
    public int Videos;

    public void ShowTest() { }
    public bool InterstitialIsAvailable() => true;

    public void InterstitialShow(Action? adOpen, Action? adClose)
    {
        Interstitials++;
        adOpen?.Invoke();
        adClose?.Invoke();
    }

    public bool RewardedIsAvailable() => Loaded;

    public void RewardedShow(Action? onSuccess, Action? adClose)
    {
        Videos++;
        if (!Pays) adClose?.Invoke();
        else if (SuccessAfterClose)
        {
            adClose?.Invoke();
            onSuccess?.Invoke();
        }
        else
        {
            onSuccess?.Invoke();
            adClose?.Invoke();
        }
    }

    public void ShowMoreGames() { }
}

/// <summary>
/// Flat test levels named like the real ones (so the catalog's thresholds and rate levels apply), a menu
/// and the game-complete scene, the English table and a scripted ad network.
/// </summary>
internal sealed class ResultsFixture : IDisposable
{
    /// <summary>Water below the far end of the road, which ends at z = 150.</summary>
    public const string WaterPastTheEnd = ", { \"type\": \"water\", \"position\": [0, -4, 170], \"size\": [40, 4, 30] }";

    private readonly GameTestRuntime runtime;

    public ResultsFixture(string start = "Level_1", string pieces = "")
    {
        var level = LevelRunTests.Flat.Replace("FUEL", pieces);
        var scenes = new[] { "Level_1", "Level_2", "Level_3", "Free_Jump_1" }
            .Select(name => (name, (Action)(() => LevelBuilder.Build(LevelFileLoader.Parse(name + ".json", level)))))
            .Append((Settings.MainMenuSceneName, () => { }))
            .Append((Settings.GameCompleteSceneName, GameCompleteScene.Build))
            .ToArray();
        runtime = new GameTestRuntime(scenes);
        CarTemplates.RegisterAll(runtime.Runtime.Templates);
        runtime.Runtime.Services.GetOrAdd(() => new AdManagerState()).AdProvider = Ads;
        Translations.LanguageOverride = "en-EN";
        runtime.Runtime.AddStartupHook(Translations.Initialize);
        runtime.Start(start);
        Ui = new UiDriver(runtime.Runtime);
        Frames(3);
    }

    public ScriptedAdProvider Ads { get; } = new();
    public UiDriver Ui { get; }
    public Runtime Runtime => runtime.Runtime;
    public static LevelState State => LevelState.Find()!;
    public static string Scene => Runtime.Current.Scenes.ActiveScene.Name;
    public static GameObject Car => GameObject.FindWithTag("Player")!;

    public void Frames(int count) => runtime.Frames(count);

    /// <summary>Real seconds of frames (the result screens run while the game is paused).</summary>
    public void Seconds(float seconds) => runtime.Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Finishes the run as if it took <paramref name="seconds"/>.</summary>
    public void Finish(float seconds)
    {
        State.LevelCompleteTime = seconds;
        State.LevelComplete();
        Frames(1);
    }

    /// <summary>Drives the car off the end of the road into the water below, from z = 130; false if the run did not fail.</summary>
    public bool FailInWater()
    {
        Car.Transform.SetPositionAndRotation(new Vector3(0f, 0.3f, 130f), Quaternion.Identity);
        var body = Car.GetComponent<Rigidbody>()!;
        for (var frame = 0; frame < 600 && !GameState.Instance.IsPaused; frame++)
        {
            if (Car.Transform.Position.Z < 151f) body.Velocity = new Vector3(0f, body.Velocity.Y, 15f);
            Frames(1);
        }
        return GameState.Instance.IsPaused;
    }

    public static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    public void Dispose() => runtime.Dispose();
}
