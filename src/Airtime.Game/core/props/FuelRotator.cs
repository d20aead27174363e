using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>Turns a fuel can's look a fixed angle per frame, one way or the other.</summary>
public sealed class FuelRotator : Behaviour
{
    public float rotationSpeed;

    protected override void Start() => rotationSpeed = Random.Shared.Next(0, 2) == 1 ? -0.3f : 0.3f;

    protected override void Update()
    {
        if (Time.TimeScale > 0f) Transform.Rotate(new System.Numerics.Vector3(0f, rotationSpeed, 0f));
    }
}
