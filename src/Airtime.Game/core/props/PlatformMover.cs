using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>The endless platform: jumps ahead of the car when it gets too far, a little lower each time, and rises back with speed.</summary>
public sealed class PlatformMover : Behaviour
{
    public const float FullRiseSpeed = 70f;

    public float maxDistance = 25f;
    public float moveDistance = 30f;
    public float yDisplacement = 5f;
    public float yTarget;
    private Transform? player;
    private Rigidbody? playerRigidbody;

    protected override void FixedUpdate()
    {
        if (player is null)
        {
            var car = GameObject.FindWithTag("Player");
            if (car is null) return;
            player = car.Transform;
            playerRigidbody = car.GetComponent<Rigidbody>();
        }
        Transform.Position = Step(Transform.Position, player.Position, playerRigidbody?.Velocity.Length() ?? 0f);
    }

    /// <summary>Where the platform at <paramref name="q"/> goes in one step with the car at <paramref name="p"/> moving at <paramref name="speed"/> m/s.</summary>
    public Vector3 Step(Vector3 q, Vector3 p, float speed)
    {
        var next = q;
        if (p.Z - q.Z > maxDistance) next = new Vector3(q.X, q.Y - yDisplacement, q.Z + moveDistance);
        else if (p.Z - q.Z < -maxDistance) next = new Vector3(q.X, q.Y - yDisplacement, q.Z - moveDistance);
        if (p.X - q.X > maxDistance) next = new Vector3(q.X + moveDistance, q.Y - yDisplacement, q.Z);
        else if (p.X - q.X < -maxDistance) next = new Vector3(q.X - moveDistance, q.Y - yDisplacement, q.Z);
        if (next.Y != yTarget) next.Y += (yTarget - next.Y) * Math.Clamp(speed / FullRiseSpeed, 0f, 1f);
        return next;
    }
}
