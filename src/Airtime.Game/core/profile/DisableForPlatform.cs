/*
 * Switches off the listed objects and components when the current platform is in the list; nothing
 * here switches them on again.
 */
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Hides chosen objects and switches off chosen components on the listed platforms.</summary>
public sealed class DisableForPlatform : Behaviour
{
    public List<Platform> Platforms = new();
    public List<GameObject> GameObjectsToDisable = new();
    public List<Behaviour> ComponentsToDisable = new();
    public bool UseUpdate;

    protected override void Awake() => Apply();

    /// <summary>
    /// With UseUpdate set, repeats the work each frame, so a target that other code switches on
    /// again goes off once more.
    /// </summary>
    protected override void Update()
    {
        if (UseUpdate) Apply();
    }

    private void Apply()
    {
        if (!Platforms.Contains(Settings.CurrentPlatform)) return;
        foreach (var go in GameObjectsToDisable) go.SetActive(false);
        foreach (var c in ComponentsToDisable) c.Enabled = false;
    }
}
