using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Devtools;

/// <summary>The testers' desktop shortcut: the key chord of the setting opens the test menu in any scene.</summary>
public sealed class TestMenuShortcut : Behaviour
{
    private KeyChord chord = null!;

    public static void Install(string setting)
    {
        var parsed = KeyChord.Parse(setting, out var error);
        if (error is not null) Log.Warning($"TestMenuShortcut - {error}; the shortcut is off");
        if (parsed is null) return;
        var go = new GameObject("TestMenuShortcut");
        DontDestroyOnLoad(go);
        go.AddComponent<TestMenuShortcut>().chord = parsed;
    }

    protected override void Update()
    {
        if (chord.WasPressed(Runtime.Current.Input)) AdManager.TestAds();
    }
}
