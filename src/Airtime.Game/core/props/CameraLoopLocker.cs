/*
 * Start looks up the rig two levels above the main camera, then the Loop triggers attach it to the
 * player's transform on entry and detach it on exit; without a rig, both triggers do nothing.
 */
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>On the car: ties the camera rig to the car inside a loop so the view turns with it.</summary>
public sealed class CameraLoopLocker : Behaviour
{
    private FollowCameraRig? currentCamera;
    private Transform? player;

    protected override void Start()
    {
        var grandparent = Camera.Main?.Transform.Parent?.Parent;
        if (grandparent is null) return;
        currentCamera = grandparent.GetComponent<FollowCameraRig>();
        player = GameObject.FindWithTag("Player")?.Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (currentCamera is null || player is null || !other.CompareTag("Loop")) return;
        // Automatic targeting goes off and the target is cleared first, so the rig's own following
        // doesn't compete with the parenting.
        currentCamera.AutoTargetPlayer = false;
        currentCamera.Target = null;
        currentCamera.Transform.SetParent(player, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (currentCamera is null || !other.CompareTag("Loop")) return;
        currentCamera.AutoTargetPlayer = true;
        currentCamera.Transform.SetParent(null, true);
    }
}
