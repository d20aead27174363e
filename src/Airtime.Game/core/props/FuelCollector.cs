using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>On the car: picks up fuel cans that enter its trigger.</summary>
public sealed class FuelCollector : Behaviour
{
    private LevelState? levelState;

    protected override void Start() => levelState = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();

    protected override void OnTriggerEnter(Collider other)
    {
        // The car's body and its trigger both report a can; a hidden can has been collected already.
        if (levelState is null || !other.CompareTag("Fuel") || !other.GameObject.ActiveSelf) return;
        other.GameObject.SetActive(false);
        EffectBurst.Pickup(other.Transform.Position, GetComponentInParent<Rigidbody>()?.Velocity ?? Vector3.Zero);
        levelState.FuelCollected();
    }
}
