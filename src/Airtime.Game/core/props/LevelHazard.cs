using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>A volume that ends the run when the car's trigger enters it.</summary>
public abstract class LevelHazard : Behaviour
{
    private LevelState? levelState;

    protected override void Start() => levelState = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("PlayerTrigger")) levelState?.GameOver(LevelState.GameOverTag);
    }
}

public sealed class WaterCollision : LevelHazard
{
    /// <summary>Off for the empty air under sky platforms, which ends the run as water does.</summary>
    public bool splashes = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (splashes && other.CompareTag("PlayerTrigger")) EffectBurst.Splash(other.Transform.Position);
        base.OnTriggerEnter(other);
    }
}

public sealed class FireTrigger : LevelHazard;

/// <summary>Marks a harmless volume; entering it changes nothing.</summary>
public sealed class ToxicArea : Behaviour;
