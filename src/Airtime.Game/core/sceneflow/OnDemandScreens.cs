using Airtime.Engine;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>
/// Screens made on demand: one per type per runtime, placed under the scene's "UiParent" and hidden
/// until asked for, and made anew once the scene that held the last one is gone.
/// </summary>
public static class OnDemandScreens
{
    public static T Get<T>(string name) where T : Behaviour, new() => Get(name, () => Create<T>(name));

    /// <summary>As <see cref="Get{T}(string)"/>, with a screen made by <paramref name="create"/> (from a template, say).</summary>
    public static T Get<T>(string name, Func<T> create) where T : Behaviour
    {
        var services = Runtime.Current.Services;
        var screen = services.Find<T>();
        return screen is { IsDestroyed: false } ? screen : services.Set(create());
    }

    public static T Create<T>(string name) where T : Behaviour, new()
    {
        var parent = GameObject.FindWithTag("UiParent")?.Transform;
        var screen = new GameObject(name, parent);
        var component = screen.AddComponent<T>();
        screen.SetActive(false);
        return component;
    }
}
