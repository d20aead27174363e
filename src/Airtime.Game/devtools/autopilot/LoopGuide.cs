using System.Numerics;
using Airtime.Game.Content.Levels;
using Airtime.Game.Vehicle;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>
/// Steers a car through one loop of a level. The loop shifts sideways as it turns, so the car must
/// drift across the track with it; holding the wheel straight drives it off the edge near the top.
/// </summary>
public sealed class LoopGuide(LevelPiece loop)
{
    private readonly Vector3 entry = new(loop.Position[0], loop.Position[1], loop.Position[2]);
    private readonly Quaternion rotation = Rotations.Euler(0f, loop.Yaw, 0f);
    private float turned;
    private bool topReached;

    private float Radius => loop.Radius;

    /// <summary>Steering for <paramref name="car"/>, or null when the car is not at this loop.</summary>
    public float? Steer(Transform car, float speedMph)
    {
        var p = Vector3.Transform(car.Position - entry, Quaternion.Inverse(rotation));
        var halfWidth = (loop.Size?[0] ?? 8f) / 2f;
        if (p.Z < -Radius - 2f || p.Z > Radius + 2f || p.Y > 2f * Radius + 1f || p.X < -halfWidth - 1f || p.X > loop.Shift + halfWidth + 1f)
        {
            (turned, topReached) = (0f, false);
            return null;
        }
        var angle = Angle(p);
        turned = MathF.Max(turned, topReached && angle < MathF.PI ? MathF.Tau : angle);
        topReached |= angle > MathF.PI && p.Y > Radius;

        var climbing = turned > 0f && turned < MathF.Tau;
        var lineX = loop.Shift * turned / MathF.Tau;
        var lineDrift = climbing ? MathF.Atan2(loop.Shift, MathF.Tau * Radius) : 0f;
        // The car's own right keeps pointing along the loop's x all the way round, so one law serves floor, wall and roof.
        var drift = MathF.Asin(Math.Clamp(Vector3.Dot(car.Forward, Vector3.Transform(Vector3.UnitX, rotation)), -1f, 1f));
        var calm = MathF.Min(1f, 25f / MathF.Max(1f, speedMph / SkyrodController.MilesPerHourPerMetrePerSecond));
        return Math.Clamp(calm * (0.15f * (lineX - p.X) - 2.5f * (drift - lineDrift)), -1f, 1f);
    }

    /// <summary>How far round the loop a point is, 0 on the approach.</summary>
    private float Angle(Vector3 p)
    {
        if (p.Z < 0f && p.Y < 1f) return 0f;
        var a = MathF.Atan2(p.Z, Radius - p.Y);
        return a < 0f ? a + MathF.Tau : a;
    }
}
