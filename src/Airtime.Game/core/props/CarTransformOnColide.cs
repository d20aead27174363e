/*
 * Parents the car to newParent when its PlayerTrigger collider enters, and leaves it with no
 * parent when that collider exits.
 */
using Airtime.Engine.Physics;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>A moving object that carries the car while the car's trigger is inside it.</summary>
public sealed class CarTransformOnColide : Behaviour
{
    public Transform? newParent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("PlayerTrigger")) return;
        Log.Info("Parented");
        CarRoot(other)?.SetParent(newParent, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("PlayerTrigger")) return;
        Log.Info("Un-Parented");
        CarRoot(other)?.SetParent(null, true);
    }

    /// <summary>
    /// The car is expected two levels above its trigger; with a shallower hierarchy this is null
    /// and the callers change nothing.
    /// </summary>
    private static Transform? CarRoot(Collider trigger) => trigger.Transform.Parent?.Parent;
}
