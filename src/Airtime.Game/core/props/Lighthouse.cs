using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>Turns the lighthouse lamp 40 degrees per second of game time.</summary>
public sealed class Lighthouse : Behaviour
{
    public const float DegreesPerSecond = 40f;

    protected override void LateUpdate() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
