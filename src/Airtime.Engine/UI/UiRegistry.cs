using System.Runtime.CompilerServices;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>The UI state of one runtime: its enabled canvases, its event system and this frame's draw list.</summary>
internal sealed class UiRegistry
{
    private static readonly ConditionalWeakTable<Runtime, UiRegistry> PerRuntime = new();

    public static UiRegistry Current => PerRuntime.GetValue(Runtime.Current, static _ => new UiRegistry());

    public List<Canvas> Canvases { get; } = new();
    public EventSystem? EventSystem { get; set; }
    public Dropdown? OpenDropdown { get; set; }
    public UiDrawList DrawList { get; } = new();
    public List<GuiCommand> GuiCommands { get; } = new();
    /// <summary>Shown navigators, the last one shown last; only that one takes keyboard and gamepad input.</summary>
    public List<Navigator> Navigators { get; } = new();
    /// <summary>The frame in which a navigator last used a key or button press, so no other uses it again.</summary>
    public int NavigationFrame { get; set; } = -1;

    /// <summary>Every screen needs pointer events: the first canvas brings an event system that lives across scenes.</summary>
    public void EnsureEventSystem()
    {
        if (EventSystem is not null) return;
        var go = new GameObject("EventSystem");
        EventSystem = go.AddComponent<EventSystem>();
        EngineObject.DontDestroyOnLoad(go);
    }
}
