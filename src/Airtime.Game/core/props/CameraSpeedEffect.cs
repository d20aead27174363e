using Airtime.Engine.Rendering;
using Airtime.Game.Vehicle;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Widens the view while the jets are held.</summary>
public sealed class CameraSpeedEffect : Behaviour
{
    public float speedFov;
    public float interpolationSpeed = 0.1f;
    private Camera? camera;
    private float startingFov;

    protected override void Awake()
    {
        camera = GetComponentInChildren<Camera>();
        startingFov = camera?.FieldOfView ?? 0f;
    }

    protected override void Update()
    {
        if (camera is null) return;
        var target = VirtualInput.GetButton(DrivingAxes.Jets) || VirtualInput.GetAxis(DrivingAxes.Jets) > 0f ? speedFov : startingFov;
        camera.FieldOfView += (target - camera.FieldOfView) * interpolationSpeed;
    }
}
