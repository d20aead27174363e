using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Runs its action when the car's trigger crosses the line, with a burst of confetti over it.</summary>
public sealed class FinishLineController : Behaviour
{
    public Action? OnTriggerEnterAction { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("PlayerTrigger")) return;
        EffectBurst.Confetti(Transform.Position + new Vector3(0f, 4f, 0f));
        OnTriggerEnterAction?.Invoke();
    }
}
