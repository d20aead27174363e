using System.Numerics;

namespace Airtime.Engine.Audio;

/// <summary>Left and right gains and the Doppler factor of one source relative to the listener.</summary>
public readonly record struct Placement(float Left, float Right, float Doppler)
{
    public static Placement Of(AudioSource source, Vector3 sourcePosition, in ListenerPose listener)
    {
        var volume = source.Volume;
        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend <= 0f) return new Placement(volume, volume, 1f);

        var offset = sourcePosition - listener.Position;
        var distance = offset.Length();
        var attenuation = Attenuation(distance, source.MinDistance, source.MaxDistance);
        var gain = volume * (1f - blend + blend * attenuation);
        if (gain <= 0f) return new Placement(0f, 0f, 1f);

        var direction = distance > 1e-4f ? offset / distance : Vector3.Zero;
        var pan = Vector3.Dot(direction, listener.Right) * MaxPan * blend;
        var doppler = DopplerFactor(direction, source.Velocity, listener.Velocity, source.DopplerLevel * blend);
        return new Placement(gain * (1f - Math.Max(0f, pan)), gain * (1f + Math.Min(0f, pan)), doppler);
    }

    /// <summary>How far a source at the side leans into one ear: never fully, so it stays heard by both.</summary>
    private const float MaxPan = 0.7f;

    public const float SpeedOfSound = 343f;

    /// <summary>Inverse-distance rolloff: full volume inside the minimum distance, silent beyond the maximum.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance > maxDistance) return 0f;
        return distance <= minDistance ? 1f : minDistance / distance;
    }

    /// <summary>
    /// Frequency factor heard for a source along <paramref name="direction"/> (listener to source). Radial
    /// speeds are held below half the speed of sound, so a teleport cannot send the pitch wild.
    /// </summary>
    public static float DopplerFactor(Vector3 direction, Vector3 sourceVelocity, Vector3 listenerVelocity, float level)
    {
        if (level <= 0f || direction == Vector3.Zero) return 1f;
        const float limit = SpeedOfSound * 0.5f;
        var listenerTowards = Math.Clamp(Vector3.Dot(listenerVelocity, direction) * level, -limit, limit);
        var sourceAway = Math.Clamp(Vector3.Dot(sourceVelocity, direction) * level, -limit, limit);
        return (SpeedOfSound + listenerTowards) / (SpeedOfSound + sourceAway);
    }
}
