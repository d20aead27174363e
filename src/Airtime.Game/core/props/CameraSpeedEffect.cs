using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Game.Vehicle;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Widens the view while the jets are held, and sends sparks of air rushing past the camera.</summary>
public sealed class CameraSpeedEffect : Behaviour
{
    private static readonly Color Streak = new(1f, 1f, 1f, 0.45f);
    public float speedFov;
    public float interpolationSpeed = 0.1f;
    public float streaksPerSecond = 160f;
    private Camera? camera;
    private ParticleSystem? streaks;
    private float startingFov;

    protected override void Awake()
    {
        camera = GetComponentInChildren<Camera>();
        startingFov = camera?.FieldOfView ?? 0f;
        if (camera is null) return;
        // Still sparks in a box ahead of the view: the car rushes through them, so they fly past.
        var emitter = new GameObject("SpeedStreaks", camera.Transform);
        emitter.Transform.LocalPosition = new Vector3(0f, 0f, 22f);
        streaks = emitter.AddComponent<ParticleSystem>();
        streaks.EmissionBox = new Vector3(26f, 14f, 12f);
        streaks.StartSpeed = 0f;
        streaks.StartLifetime = 0.5f;
        streaks.StartSize = 0.12f;
        streaks.EndSize = 0.06f;
        streaks.StartColor = Streak;
        streaks.Additive = true;
        streaks.MaxParticles = 120;
    }

    protected override void Update()
    {
        if (camera is null) return;
        var jets = VirtualInput.GetButton(DrivingAxes.Jets) || VirtualInput.GetAxis(DrivingAxes.Jets) > 0f;
        var target = jets ? speedFov : startingFov;
        camera.FieldOfView += (target - camera.FieldOfView) * interpolationSpeed;
        if (streaks is not null) streaks.EmissionRate = jets ? streaksPerSecond : 0f;
    }
}
