using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>Fades, disables or lets pointers pass through everything under its object at once.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    /// <summary>When off, pointers pass through this group's graphics to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Stops the groups above from affecting this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above an object let its widgets be used.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { } group) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}
