using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>Floats a fuel can's look up and down on game time, so it reads as a pickup from afar.</summary>
public sealed class FuelBob : Behaviour
{
    public float height = 0.25f;
    public float cyclesPerSecond = 0.8f;
    private float phase;

    protected override void Start() => phase = Random.Shared.NextSingle() * MathF.Tau;

    protected override void Update()
    {
        var y = MathF.Sin(Time.CurrentTime * cyclesPerSecond * MathF.Tau + phase) * height;
        Transform.LocalPosition = new Vector3(0f, y, 0f);
    }
}
