using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Content.Levels;

/// <summary>
/// Moves a carrying platform to and fro along its travel, easing at both ends. It moves by velocity
/// so the physics carries whatever stands on it.
/// </summary>
public sealed class CarrierMotion : Behaviour
{
    public Vector3 start;
    public Vector3 travel;
    public float period = 8f;
    private float elapsed;
    private Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        elapsed += Time.FixedDeltaTime;
        var phase = (1f - MathF.Cos(elapsed / period * MathF.Tau)) / 2f;
        var target = start + travel * phase;
        if (body is null) Transform.Position = target;
        else body.Velocity = (target - Transform.Position) / Time.FixedDeltaTime;
    }
}
