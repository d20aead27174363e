/*
 * On Start, picks the backdrop that belongs to Settings.CurrentGame, switches it on and the others
 * off.
 */
using Airtime.Engine.Scenes;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>Shows the backdrop of the running edition; other editions keep the scene's own.</summary>
public sealed class MainMenuBackground : Behaviour
{
    public GameObject? island;
    public GameObject? skyward;
    public GameObject? rubble;

    protected override void Start()
    {
        var shown = Settings.CurrentGame switch
        {
            Core.Game.Lagoon => island,
            Core.Game.Skyward => skyward,
            Core.Game.Rubble => rubble,
            _ => null,
        };
        // Null means an edition without a backdrop or a field left unassigned; either way the
        // scene's active states stay as they are.
        if (shown is null) return;
        foreach (var backdrop in new[] { island, skyward, rubble }) backdrop?.SetActive(backdrop == shown);
    }
}
