/*
 * Runs smoke, skid trail and skid sound for one wheel, each switched by calls from outside.
 * EmitTyreSmoke gives off one particle per call and begins a trail if none is running, and
 * EndSkidTrail leaves that trail on the ground. The sound has its own calls, PlayAudio and
 * StopAudio, while Update only mutes it during a pause. The particle system is looked up from the
 * car's root, so the wheels of a car share it and each moves it into place before emitting.
 */
using System.Collections;
using Airtime.Engine.Audio;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Game.Core;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Vehicle;

/// <summary>
/// One wheel's skid effects, switched by the controller's wheel-spin step: tyre smoke at the contact
/// point, a skid-mark trail dragged under the wheel, and the skid sound. A finished trail stays where it
/// lies, under a shared parent, and is destroyed 10 seconds later.
/// </summary>
public sealed class CarWheelEffects : Behaviour, IWheelEffects
{
    public const string DetachedParentName = "Skid Trails - Detached";
    public const float TrailLifetimeSeconds = 10f;

    /// <summary>Below this speed (m/s) a spinning wheel's smoke is fainter, down to a sixteenth, so a burnout at the start does not hide the car.</summary>
    public const float FullSmokeFromSpeed = 12f;
    private const float LeastSmokeShare = 0.06f;

    public Transform? skidTrailTemplate;

    private Transform? skidTrailsDetachedParent;
    private ParticleSystem? skidParticles;
    private AudioSource? audioSource;
    private Transform? skidTrail;
    private WheelCollider wheelCollider = null!;
    private Settings settings = null!;
    private GameState gameState = null!;
    private Color smokeColor;

    public bool Skidding { get; private set; }
    public bool PlayingAudio { get; private set; }
    public Transform? SkidTrail => skidTrail;

    protected override void Start()
    {
        settings = Settings.Instance;
        gameState = GameState.Instance;
        skidParticles = Transform.Root.GetComponentInChildren<ParticleSystem>();
        if (skidParticles is null) Log.Warning(" no particle system found on car to generate smoke particles");
        else
        {
            skidParticles.Stop();
            // Kept because EmitTyreSmoke overwrites StartColor; scaling the current colour instead
            // would fade the smoke further with each call.
            smokeColor = skidParticles.StartColor;
        }
        wheelCollider = GetComponent<WheelCollider>() ?? throw new InvalidOperationException($"'{Name}' has no wheel collider");
        audioSource = GetComponent<AudioSource>();
        PlayingAudio = false;
        // The first wheel to start creates the shared parent, and later ones find it by name.
        skidTrailsDetachedParent = GameObject.Find(DetachedParentName)?.Transform ?? new GameObject(DetachedParentName).Transform;
    }

    protected override void Update()
    {
        if (audioSource is null) return;
        if (audioSource.Volume > 0f && gameState.IsPaused) audioSource.Volume = 0f;
        // Volume is restored only from 0, so a GameVolume changed during a pause is taken up when
        // play resumes.
        if (audioSource.Volume <= 0f && !gameState.IsPaused) audioSource.Volume = settings.GameVolume;
    }

    public void EmitTyreSmoke()
    {
        if (skidParticles is not null)
        {
            // At 6 m/s the share is 0.5 and at a standstill the clamp lifts it to 0.06. A wheel
            // without a rigidbody counts as fast enough for full smoke.
            var speed = wheelCollider.AttachedRigidbody?.Velocity.Length() ?? FullSmokeFromSpeed;
            var share = Math.Clamp(speed / FullSmokeFromSpeed, LeastSmokeShare, 1f);
            skidParticles.StartColor = smokeColor.WithAlpha(smokeColor.A * share);
            skidParticles.Transform.Position = Transform.Position - Transform.Up * wheelCollider.Radius;
            skidParticles.Emit(1);
        }
        if (!Skidding) StartCoroutine(StartSkidTrail());
    }

    public void PlayAudio()
    {
        audioSource?.Play();
        // The flag follows the calls, not the source: it is set even without an audio source and
        // stays true until StopAudio.
        PlayingAudio = true;
    }

    public void StopAudio()
    {
        audioSource?.Stop();
        PlayingAudio = false;
    }

    public void EndSkidTrail()
    {
        if (!Skidding) return;
        Skidding = false;
        // There may be no trail to leave behind, for instance without a template, but Skidding has
        // been cleared by then so a new skid can begin.
        if (!Exists(skidTrail)) return;
        // Keeping the world position leaves the mark where it was drawn. Dropping the reference
        // afterwards lets the next skid make its own trail while this one waits to be destroyed.
        skidTrail!.SetParent(skidTrailsDetachedParent, worldPositionStays: true);
        Destroy(skidTrail.GameObject, TrailLifetimeSeconds);
        skidTrail = null;
    }

    private IEnumerator StartSkidTrail()
    {
        // Set before the template is checked, so that without one EmitTyreSmoke does not start
        // this coroutine again on every call.
        Skidding = true;
        if (skidTrailTemplate is null) yield break;
        skidTrail = Instantiate(skidTrailTemplate);
        while (!Exists(skidTrail)) yield return null;
        // Here the trail takes on the wheel's own space, and the next line lowers it by one radius
        // to where the tyre meets the ground.
        skidTrail!.SetParent(Transform, worldPositionStays: false);
        skidTrail.LocalPosition = new System.Numerics.Vector3(0f, -wheelCollider.Radius, 0f);
    }
}
