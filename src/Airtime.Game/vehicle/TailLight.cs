/*
 * Switches a mesh renderer on and off from the brake input of the car above it in the hierarchy,
 * read each frame.
 */
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Vehicle;

/// <summary>Brake lights: the glowing lens shows while the car brakes (foot brake, reversing or handbrake).</summary>
public sealed class TailLight : Behaviour
{
    private SkyrodController? playerController;
    private MeshRenderer? lightsRenderer;

    protected override void Start()
    {
        playerController = GetComponentInParent<SkyrodController>();
        lightsRenderer = GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (playerController is null || lightsRenderer is null) return;
        var braking = playerController.BrakeInput;
        // Enabled is written only when the state has to change; a brake input of exactly 0 counts
        // as released.
        if (!lightsRenderer.Enabled && braking > 0f) lightsRenderer.Enabled = true;
        else if (lightsRenderer.Enabled && braking <= 0f) lightsRenderer.Enabled = false;
    }
}
