using Airtime.Engine;
using Airtime.Engine.Physics;

namespace Airtime.Game.Core;

/// <summary>On the car: picks up fuel cans that enter its trigger.</summary>
public sealed class FuelCollector : Behaviour
{
    private LevelState? levelState;

    protected override void Start() => levelState = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (levelState is null || !other.CompareTag("Fuel")) return;
        other.GameObject.SetActive(false);
        levelState.FuelCollected();
    }
}
