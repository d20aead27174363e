using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Content.Cars;

/// <summary>Makes a jet flame's length and width waver quickly, so it burns rather than standing still.</summary>
public sealed class FlameFlicker : Behaviour
{
    private float seed;

    protected override void Start() => seed = Random.Shared.NextSingle() * 100f;

    protected override void LateUpdate()
    {
        var t = Time.CurrentTime * 40f + seed;
        var length = 1f + 0.12f * MathF.Sin(t) + 0.07f * MathF.Sin(t * 2.3f + 1f);
        var width = 1f + 0.06f * MathF.Sin(t * 1.7f + 2f);
        Transform.LocalScale = new Vector3(width, width, length);
    }
}
