using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Helpers for building screens in code.</summary>
public static class Screens
{
    /// <summary>
    /// Adds a screen component that does not run until the builder enables it: a component added to an
    /// active object is enabled at once, before the builder has given it its widgets. The object stays active.
    /// </summary>
    public static T AddDormant<T>(GameObject screen) where T : Behaviour, new()
    {
        var wasActive = screen.ActiveSelf;
        screen.SetActive(false);
        var component = screen.AddComponent<T>();
        component.Enabled = false;
        screen.SetActive(wasActive);
        return component;
    }
}
