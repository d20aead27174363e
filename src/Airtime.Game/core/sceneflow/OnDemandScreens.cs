using Airtime.Engine;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Finds or creates a screen made on demand under the scene's "UiParent", hidden until asked for.</summary>
internal static class OnDemandScreens
{
    /// <summary>The screen is still in the running scene: not destroyed and not left over from an earlier runtime.</summary>
    public static bool Alive(Behaviour? screen) =>
        screen is { IsDestroyed: false } && screen.GameObject.Scene == Runtime.Current.Scenes.ActiveScene;

    public static T Create<T>(string name) where T : Behaviour, new()
    {
        var parent = GameObject.FindWithTag("UiParent")?.Transform;
        var screen = new GameObject(name, parent);
        var component = screen.AddComponent<T>();
        screen.SetActive(false);
        return component;
    }
}
