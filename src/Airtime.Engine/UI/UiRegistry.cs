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

    /// <summary>Every screen needs pointer events: the first canvas brings an event system that lives across scenes.</summary>
    public void EnsureEventSystem()
    {
        if (EventSystem is not null) return;
        var go = new GameObject("EventSystem");
        EventSystem = go.AddComponent<EventSystem>();
        EngineObject.DontDestroyOnLoad(go);
    }
}
