using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Audio;
using Airtime.Engine.Rendering;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Content.Sound;
using Airtime.Game.Vehicle;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Cars;

/// <summary>
/// What a car template carries besides its physics: engine and jet audio, tyre smoke, skid marks and
/// skid sound per wheel, head lights, glowing tail lights and air-brake flaps.
/// </summary>
public static class CarCosmetics
{
    public const string SkidTrailPath = "Prefabs/Effects/SkidTrail";

    private static readonly Color SmokeColor = new(0.82f, 0.82f, 0.84f, 0.55f);
    private static readonly Color SkidMarkColor = new(0.04f, 0.04f, 0.045f, 0.8f);
    private static readonly Color BrakeGlow = new(1f, 0.12f, 0.08f);
    private static readonly Color HeadGlow = new(1f, 0.98f, 0.88f);

    public static void AddEngineAudio(GameObject car)
    {
        var sounds = SoundLibrary.Shared;
        var audio = car.AddComponent<SkyrodAudio>();
        audio.lowAccelerationClip = sounds.EngineLowAcceleration;
        audio.lowDecelerationClip = sounds.EngineLowDeceleration;
        audio.highAccelerationClip = sounds.EngineHighAcceleration;
        audio.highDecelerationClip = sounds.EngineHighDeceleration;
        audio.afterburnerClip = sounds.Afterburner;
    }

    /// <summary>The car's one smoke emitter; each wheel moves it to its contact point before emitting.</summary>
    public static void AddTyreSmoke(GameObject car)
    {
        var smoke = new GameObject("TyreSmoke", car.Transform);
        smoke.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var particles = smoke.AddComponent<ParticleSystem>();
        particles.StartColor = SmokeColor;
        particles.StartLifetime = 1.8f;
        particles.StartSpeed = 1.4f;
        particles.SpreadAngle = 70f;
        particles.StartSize = 0.5f;
        particles.EndSize = 2.6f;
        particles.Buoyancy = 0.7f;
        particles.Drag = 1.5f;
        particles.MaxParticles = 400;
    }

    public static CarWheelEffects AddWheelEffects(GameObject mount)
    {
        var sound = mount.AddComponent<AudioSource>();
        sound.Clip = SoundLibrary.Shared.Skid;
        // Silent until the wheel's first frame sets it to the game volume.
        sound.Volume = 0f;
        sound.Loop = true;
        sound.SpatialBlend = 1f;
        sound.MinDistance = 5f;
        sound.MaxDistance = 500f;
        var effects = mount.AddComponent<CarWheelEffects>();
        effects.skidTrailTemplate = SkidTrailTemplate();
        return effects;
    }

    /// <summary>Two brake-light lenses at the tail corners, dark housings behind them.</summary>
    public static void AddTailLights(CarDesign d, Transform body)
    {
        var (tail, bottom, top) = Rear(d);
        // High on the tail, above the nozzles, in a black frame so the glow stands out from red paint.
        var y = bottom + 0.82f * (top - bottom);
        var x = d.BodyWidth * 0.5f * d.BodyTaper - 0.3f;
        var housing = MeshShapes.Box(new Vector3(0.44f, 0.15f, 0.04f));
        var lens = MeshShapes.Box(new Vector3(0.38f, 0.1f, 0.03f));
        foreach (var side in new[] { -1f, 1f })
        {
            Part("TailLightHousing", body, housing, new Material(new Color(0.06f, 0.02f, 0.02f)), new Vector3(side * x, y, tail - 0.005f));
            var light = Part("TailLight", body, lens, new Material(BrakeGlow) { Unlit = true, Emission = BrakeGlow }, new Vector3(side * x, y, tail - 0.03f));
            light.AddComponent<TailLight>();
        }
    }

    /// <summary>Two white lamps low on the nose, in dark frames.</summary>
    public static void AddHeadLights(CarDesign d, Transform body)
    {
        var nose = d.BodyProfile.Max(p => p.X);
        var front = d.BodyProfile.Where(p => p.X > nose - 0.4f).ToList();
        var (bottom, top) = (front.Min(p => p.Y), front.Max(p => p.Y));
        var y = bottom + 0.6f * (top - bottom);
        var x = d.BodyWidth * 0.5f - 0.35f;
        var housing = MeshShapes.Box(new Vector3(0.36f, 0.12f, 0.04f));
        var lens = MeshShapes.Box(new Vector3(0.3f, 0.08f, 0.03f));
        foreach (var side in new[] { -1f, 1f })
        {
            Part("HeadLightHousing", body, housing, new Material(new Color(0.05f, 0.05f, 0.06f)), new Vector3(side * x, y, nose - 0.04f));
            Part("HeadLight", body, lens, new Material(HeadGlow) { Unlit = true }, new Vector3(side * x, y, nose - 0.01f));
        }
    }

    /// <summary>Two flaps on the rear deck, hinged at their front edge, that stand up while the air brake is held.</summary>
    public static void AddAirBrake(CarDesign d, Transform body)
    {
        var (tail, _, top) = Rear(d);
        var airBrake = new GameObject("AirBrake", body);
        airBrake.Transform.LocalPosition = new Vector3(0f, top + 0.02f, tail + 0.75f);
        var animator = airBrake.AddComponent<Animator>();
        airBrake.AddComponent<AirBrakeAnimation>();
        var flap = MeshShapes.Box(new Vector3(0.5f, 0.04f, 0.4f));
        var paint = new Material(d.Paint * 0.85f);
        foreach (var side in new[] { -1f, 1f })
        {
            var hinge = new GameObject("FlapHinge", airBrake.Transform);
            hinge.Transform.LocalPosition = new Vector3(side * 0.34f, 0f, 0f);
            Part("Flap", hinge.Transform, flap, paint, new Vector3(0f, 0f, -0.2f));
            animator.BindPose(AirBrakeAnimation.BreakingParameter, hinge.Transform, hinge.Transform.LocalPosition, Rotations.Euler(70f, 0f, 0f), 0.2f);
        }
    }

    /// <summary>The one skid-mark template every wheel clones, registered the first time a car needs it.</summary>
    private static Transform SkidTrailTemplate()
    {
        var templates = Runtime.Current.Templates;
        if (!templates.Contains(SkidTrailPath)) templates.Register(SkidTrailPath, SkidTrail);
        return Resources.Load(SkidTrailPath)!.Transform;
    }

    private static GameObject SkidTrail()
    {
        var trail = new GameObject("SkidTrail").AddComponent<TrailRenderer>();
        trail.Width = 0.28f;
        trail.Color = SkidMarkColor;
        trail.MinVertexDistance = 0.2f;
        return trail.GameObject;
    }

    /// <summary>Tail position and the body's bottom and top there, from its side profile.</summary>
    private static (float Tail, float Bottom, float Top) Rear(CarDesign d)
    {
        var tail = d.BodyProfile.Min(p => p.X);
        var rear = d.BodyProfile.Where(p => p.X < tail + 0.6f).ToList();
        return (tail, rear.Min(p => p.Y), rear.Max(p => p.Y));
    }

    private static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }
}
