using Airtime.Engine;

namespace Airtime.Game.Menus.Results;

/// <summary>Finds or creates a result screen under the scene's "UiParent", hidden until asked for.</summary>
internal static class ResultScreens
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
