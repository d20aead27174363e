using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Rendering;

/// <summary>
/// A particle emitter simulated in world space on scaled time (so a pause freezes it). While playing it
/// emits <see cref="EmissionRate"/> particles a second; <see cref="Emit"/> adds particles on request. Each
/// particle starts at the emitter with the current start colour, flies off within a cone around the
/// emitter's forward axis, grows from the start to the end size and fades out over its lifetime.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static int seeds;
    private List<Particle> particles = new();
    private Random random = new(Interlocked.Increment(ref seeds));
    private float pendingEmission;

    public Color StartColor { get; set; } = Color.White;
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    /// <summary>Each particle's speed is the start speed scaled by a random factor from 1 − this to 1, so a burst spreads out instead of flying as one shell.</summary>
    public float SpeedSpread { get; set; }
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Half-angle of the emission cone in degrees (180 sends particles every way).</summary>
    public float SpreadAngle { get; set; } = 15f;

    /// <summary>Acceleration along world up in m/s² (positive rises, like warm smoke).</summary>
    public float Buoyancy { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>World velocity every new particle starts with on top of its own (a burst thrown off a moving car).</summary>
    public Vector3 StartVelocity { get; set; }

    /// <summary>Size of the box (in the emitter's axes) particles start anywhere in; zero starts them all at the emitter.</summary>
    public Vector3 EmissionBox { get; set; }

    /// <summary>Drawn adding light (flames, sparks) rather than covering what is behind (smoke).</summary>
    public bool Additive { get; set; }
    /// <summary>Drawn as crisp flat pieces that spin and flip as they fall (confetti) rather than soft puffs.</summary>
    public bool Pieces { get; set; }

    /// <summary>Moves on real time, so it plays on while the game is paused (a celebration over a result screen).</summary>
    public bool RealTime { get; set; }

    public bool IsPlaying { get; private set; } = true;
    public IReadOnlyList<Particle> Particles => particles;

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; particles in flight live out their time.</summary>
    public void Stop()
    {
        IsPlaying = false;
        pendingEmission = 0f;
    }

    public void Clear() => particles.Clear();

    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var direction = Vector3.Transform(ConeDirection(), rotation);
            var start = EmissionBox == Vector3.Zero ? origin : origin + Vector3.Transform(EmissionBox * new Vector3(Centred(), Centred(), Centred()), rotation);
            var speed = SpeedSpread > 0f ? StartSpeed * (1f - SpeedSpread * (float)random.NextDouble()) : StartSpeed;
            particles.Add(new Particle(start, direction * speed + StartVelocity, 0f, StartLifetime, StartColor));
        }
    }

    private float Centred() => (float)random.NextDouble() - 0.5f;

    private Vector3 ConeDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        var z = 1f - (float)random.NextDouble() * (1f - cosMax);
        var angle = (float)random.NextDouble() * 2 * MathF.PI;
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>Colour of a particle now: its start colour, fading out towards the end of its life.</summary>
    public static Color ColorOf(in Particle p) => p.Color.WithAlpha(p.Color.A * (1f - p.Age / p.Lifetime));

    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * (p.Age / p.Lifetime);

    protected internal override void Update()
    {
        var dt = RealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsPlaying && EmissionRate > 0f)
        {
            pendingEmission += EmissionRate * dt;
            var due = (int)pendingEmission;
            pendingEmission -= due;
            Emit(due);
        }
        var slow = MathF.Max(0f, 1f - Drag * dt);
        var lift = new Vector3(0, Buoyancy * dt, 0);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[^1];
                particles.RemoveAt(particles.Count - 1);
                continue;
            }
            p.Velocity = p.Velocity * slow + lift;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
    }

    protected internal override void OnCloned()
    {
        particles = new List<Particle>();
        random = new Random(Interlocked.Increment(ref seeds));
    }

    protected internal override void OnEnable() => Runtime.Current.Renderables.ParticleSystemList.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Renderables.ParticleSystemList.Remove(this);
}

/// <summary>One particle in flight, in world space.</summary>
public record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, Color Color);
