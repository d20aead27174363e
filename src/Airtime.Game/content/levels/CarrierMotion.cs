using System.Numerics;
using Airtime.Engine;

namespace Airtime.Game.Content.Levels;

/// <summary>Moves a carrying platform to and fro along its travel, easing at both ends.</summary>
public sealed class CarrierMotion : Behaviour
{
    public Vector3 start;
    public Vector3 travel;
    public float period = 8f;
    private float elapsed;

    protected override void FixedUpdate()
    {
        elapsed += Time.FixedDeltaTime;
        var phase = (1f - MathF.Cos(elapsed / period * MathF.Tau)) / 2f;
        Transform.Position = start + travel * phase;
    }
}
