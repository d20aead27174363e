using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Runs its action when the car's trigger crosses the line.</summary>
public sealed class FinishLineController : Behaviour
{
    public Action? OnTriggerEnterAction { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("PlayerTrigger")) OnTriggerEnterAction?.Invoke();
    }
}
