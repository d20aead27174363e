using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Core;
using Airtime.Game.Menus;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Levels;

/// <summary>Turns a level file into a scene: the pieces, the level run, the HUD, the camera rig and the spawn point.</summary>
public static class LevelBuilder
{
    private static readonly Color Asphalt = new(0.25f, 0.25f, 0.27f);
    private static readonly Color Concrete = new(0.72f, 0.72f, 0.7f);
    private static readonly Color Loop = new(0.9f, 0.75f, 0.2f);
    private static readonly Color Water = new(0.15f, 0.35f, 0.75f, 0.85f);
    private static readonly Color Fire = new(1f, 0.35f, 0.05f, 0.8f);
    private static readonly Color Fuel = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Finish = new(1f, 1f, 1f, 0.6f);
    private static readonly Color Platform = new(0.55f, 0.5f, 0.45f);
    private static readonly Color Sea = new(0.1f, 0.3f, 0.6f);
    private static readonly Color Grass = new(0.3f, 0.55f, 0.28f);
    private static readonly Color Cone = new(1f, 0.5f, 0.05f);

    /// <summary>The scene builder for a level file; a bad file is logged with its problem and leaves an empty scene.</summary>
    public static Action For(string sceneName) => () =>
    {
        try { Build(LevelFileLoader.Load(LevelFileLoader.PathOf(sceneName))); }
        catch (LevelFileException e) { Log.Error(e.Message); }
    };

    public static LevelState Build(LevelFile level)
    {
        var env = level.Environment;
        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().Intensity = 0.95f;
        sun.Transform.Rotation = Rotations.Euler(env.LightPitch, env.LightYaw, 0f);
        var rig = FollowCameraRig.Create();
        var camera = rig.GetComponentInChildren<Camera>()!;
        camera.ClearColor = new Color(env.Sky[0], env.Sky[1], env.Sky[2]);
        rig.GameObject.AddComponent<CameraSpeedEffect>().speedFov = 75f;
        if (env.Ocean is { } seaHeight) SeaPlane(seaHeight);

        FinishLineController? finish = null;
        foreach (var piece in level.Pieces) finish = Piece(piece) ?? finish;

        LevelHud.Build();
        var stateObject = new GameObject(LevelState.ObjectName);
        var state = stateObject.AddComponent<LevelState>();
        state.finishLineController = finish;
        var route = stateObject.AddComponent<LevelRoute>();
        route.Line = level.DrivingLine;
        route.Loops = level.Pieces.Where(p => p.Type == "loop").ToList();

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.SetPositionAndRotation(Vec(level.Spawn.Position), Rotations.Euler(0f, level.Spawn.Yaw, 0f));
        state.SetSpawnPose(spawn.Transform.Position, spawn.Transform.Rotation);
        spawn.AddComponent<InstantiatePlayerCar>();
        for (var i = 0; i < level.StartPositions.Count; i++)
        {
            var start = new GameObject("StartPosition" + (i + 1));
            start.Transform.SetPositionAndRotation(Vec(level.StartPositions[i].Position), Rotations.Euler(0f, level.StartPositions[i].Yaw, 0f));
        }
        return state;
    }

    private static FinishLineController? Piece(LevelPiece p)
    {
        var position = Vec(p.Position);
        var rotation = Rotations.Euler(0f, p.Yaw, 0f);
        var size = p.Size is null ? Vector3.One : Vec(p.Size);
        switch (p.Type)
        {
            case "road":
                Solid("Road", position, rotation, TrackMeshes.Ground(new Vector2(-size.X / 2f, 0f), new Vector2(size.X / 2f, size.Z), 20f), Asphalt);
                break;
            case "ground":
                Solid("Ground", position, rotation, TrackMeshes.Ground(new Vector2(-size.X / 2f, 0f), new Vector2(size.X / 2f, size.Z), 40f), Grass);
                break;
            case "bankedTurn":
                Solid("BankedTurn", position, rotation, TrackMeshes.BankedTurn(p.Radius, size.X, p.Bank), Asphalt);
                break;
            case "cone":
                var cone = new GameObject("Cone");
                cone.Transform.SetPositionAndRotation(position, Rotations.Euler(-90f, p.Yaw, 0f));
                Visible(cone, CarMeshes.Cone(0.3f, 0.8f), Cone);
                break;
            case "ramp":
                Solid("Ramp", position, rotation, TrackMeshes.Ramp(size.X, size.Z, size.Y), Concrete);
                break;
            case "loop":
                Solid("Loop", position, rotation, TrackMeshes.Loop(p.Radius, size.X, p.Shift), Loop);
                var volume = Volume("LoopVolume", position + Vector3.Transform(new Vector3(p.Shift / 2f, p.Radius, 0f), rotation), rotation,
                    new Vector3(p.Shift + 10f, p.Radius * 2f + 2f, p.Radius * 2f + 4f));
                volume.Tag = "Loop";
                break;
            case "platform":
                Box("Platform", position, rotation, size, Platform);
                break;
            case "endlessPlatform":
                Box("EndlessPlatform", position, rotation, size, Platform).AddComponent<PlatformMover>().yTarget = p.YTarget;
                break;
            case "water":
                Visible(Volume("Water", position, rotation, size), MeshShapes.Box(size), Water).AddComponent<WaterCollision>();
                break;
            case "fire":
                Visible(Volume("Fire", position, rotation, size), MeshShapes.Box(size), Fire).AddComponent<FireTrigger>();
                break;
            case "toxic":
                Volume("ToxicArea", position, rotation, size).AddComponent<ToxicArea>();
                break;
            case "fuel":
                var can = Visible(Volume("Fuel", position, rotation, new Vector3(1.6f, 2f, 1.6f)), MeshShapes.Box(new Vector3(0.8f, 1.1f, 0.5f)), Fuel);
                can.Tag = "Fuel";
                can.AddComponent<FuelRotator>();
                break;
            case "finish":
                return Visible(Volume("FinishLine", position, rotation, size), MeshShapes.Box(new Vector3(size.X, 0.1f, 1f)), Finish).AddComponent<FinishLineController>();
            case "carrier":
                var carrier = Box("CarryingPlatform", position, rotation, size, Platform);
                carrier.AddComponent<Rigidbody>().IsKinematic = true;
                var motion = carrier.AddComponent<CarrierMotion>();
                (motion.start, motion.travel, motion.period) = (position, Vec(p.Travel!), p.Period);
                var ride = Volume("CarrierRide", position + new Vector3(0f, size.Y / 2f + 1f, 0f), rotation, new Vector3(size.X, 2f, size.Z));
                ride.Transform.SetParent(carrier.Transform, true);
                // Trigger contacts of the ride volume arrive at the platform's body.
                carrier.AddComponent<CarTransformOnColide>().newParent = carrier.Transform;
                break;
            case "lighthouse":
                Box("Lighthouse", position, rotation, new Vector3(3f, 20f, 3f), Concrete);
                var lamp = new GameObject("LighthouseLamp");
                lamp.Transform.Position = position + new Vector3(0f, 11f, 0f);
                Visible(lamp, MeshShapes.Box(new Vector3(8f, 0.6f, 0.6f)), new Color(1f, 0.95f, 0.6f));
                lamp.AddComponent<Lighthouse>();
                break;
        }
        return null;
    }

    private static void SeaPlane(float height)
    {
        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0f, height, 0f);
        Visible(sea, TrackMeshes.Ground(new Vector2(-480f, -480f), new Vector2(480f, 480f), 160f), Sea);
        sea.AddComponent<OceanMover>();
        // A car that falls off the course lands in the sea and the run ends, instead of falling for ever.
        var water = Volume("SeaWater", new Vector3(0f, height - 2f, 0f), Quaternion.Identity, new Vector3(960f, 4f, 960f));
        water.Transform.SetParent(sea.Transform, true);
        water.AddComponent<WaterCollision>();
    }

    private static GameObject Visible(GameObject go, Mesh mesh, Color color)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        return go;
    }

    private static void Solid(string name, Vector3 position, Quaternion rotation, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        Visible(go, mesh, color).AddComponent<MeshCollider>().SharedMesh = mesh;
    }

    private static GameObject Box(string name, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        Visible(go, MeshShapes.Box(size), color);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static GameObject Volume(string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go;
    }

    private static Vector3 Vec(float[] v) => new(v[0], v[1], v[2]);
}
