using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>One-off puffs of particles that clean themselves up: a pickup's sparkle, a splash, landing dust, confetti.</summary>
public static class EffectBurst
{
    private static readonly Color PickupGlow = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color Spray = new(0.85f, 0.93f, 1f, 0.8f);
    private static readonly Color Dust = new(0.78f, 0.74f, 0.68f, 0.5f);

    private static readonly Color[] ConfettiColors = [new(1f, 0.2f, 0.25f), new(1f, 0.85f, 0.1f), new(0.2f, 0.85f, 1f), new(0.95f, 0.3f, 0.95f), new(0.4f, 1f, 0.35f)];

    /// <summary>Thrown off with the car's velocity, so at speed it stays in view around the car instead of behind the camera.</summary>
    public static void Pickup(Vector3 position, Vector3 carVelocity) =>
        Spawn("PickupBurst", position, PickupGlow, 50, 8f, 1.4f, 0.3f, 0.7f, additive: true, spread: 180f, buoyancy: 0f, carried: carVelocity);

    /// <summary>Over the finish: paper pieces that tumble as they fall, on real time so they keep falling while the result screen pauses the game.</summary>
    public static void Confetti(Vector3 position)
    {
        foreach (var color in ConfettiColors)
        {
            var p = Spawn("Confetti", position, color, 30, 16f, 0.3f, 0.3f, 3f, additive: false, spread: 50f, buoyancy: -6f, pieces: true);
            p.RealTime = true;
        }
    }

    public static void Splash(Vector3 position) => Spawn("Splash", position, Spray, 60, 9f, 0.9f, 2.2f, 1.2f, additive: false, spread: 35f, buoyancy: -12f);

    public static void LandingDust(Vector3 position) => Spawn("LandingDust", position, Dust, 14, 3f, 0.6f, 2.4f, 1f, additive: false, spread: 80f, buoyancy: 0.4f);

    private static ParticleSystem Spawn(string name, Vector3 position, Color color, int count, float speed, float startSize, float endSize, float lifetime, bool additive, float spread, float buoyancy, Vector3 carried = default, bool pieces = false)
    {
        var go = new GameObject(name);
        // Upwards: the emitter sends particles along its forward axis.
        go.Transform.SetPositionAndRotation(position, Rotations.Euler(-90f, 0f, 0f));
        var p = go.AddComponent<ParticleSystem>();
        p.StartColor = color;
        p.StartSpeed = speed;
        p.StartSize = startSize;
        p.EndSize = endSize;
        p.StartLifetime = lifetime;
        p.Additive = additive;
        p.SpreadAngle = spread;
        p.Buoyancy = buoyancy;
        p.Drag = 1.5f;
        p.StartVelocity = carried;
        if (pieces)
        {
            p.Pieces = true;
            p.SpeedSpread = 0.6f;
            // Paper catches the air: it soon drifts down slowly instead of dropping like a stone.
            p.Drag = 2.5f;
        }
        p.Emit(count);
        EngineObject.Destroy(go, lifetime + 0.1f);
        return p;
    }
}
