/*
 * Turns a checked level file into the objects of a playable scene. FromFile wraps the whole job in
 * an action: load the file, build the level, dress the world, merge the static parts. Build makes
 * the light, camera, pieces, HUD and run state in an order where later steps use what earlier ones
 * made, such as the finish line found among the pieces and the state handed to the ghost. A file
 * that fails its checks ends in a message screen instead.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Levels.Pieces;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Content.Scenery;
using Airtime.Game.Core;
using Airtime.Game.Menus;
using Airtime.Game.Menus.Results;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Levels;

/// <summary>Turns a level file into a scene: the pieces, the level run with its best run and ghost, the HUD, the camera rig and the spawn point.</summary>
public static class LevelBuilder
{
    /// <summary>The scene builder for a shipped level file; a bad file is logged once with its problem and the scene says so, with the way back to the menu.</summary>
    public static Action For(string sceneName) => FromFile(LevelFileLoader.PathOf(sceneName), sceneName);

    /// <summary>
    /// The file is read when the returned action runs, not when it is made, so each run picks up
    /// the file as it then stands.
    /// </summary>
    public static Action FromFile(string path, string sceneName) => () =>
    {
        try
        {
            // Loading does the checking and comes first, so a refused file throws before any
            // object of the level is made.
            var level = LevelFileLoader.Load(path);
            Build(level).LevelFileHash = LevelFileLoader.HashOf(path);
            // The world's look follows from the scene name, not from anything in the file.
            var family = WorldFamilies.Of(sceneName);
            WorldLook.Of(family).Apply(Camera.Main);
            Backdrop.Build(family, level);
            StaticBatches.Merge();
        }
        catch (LevelFileException e)
        {
            Log.Error(e.Message);
            MessageScreen.Show("LevelErrorCanvas", "level-error_title", "level-error_message");
        }
    };

    /// <summary>
    /// Expects a level that has passed LevelFileLoader's checks: it indexes the coordinate arrays
    /// and looks up piece types without testing them again.
    /// </summary>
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
        foreach (var piece in level.Pieces)
        {
            var site = new PieceSite(piece);
            PieceKinds.Find(piece.Type)!.Build(site);
            // A piece without a finish line leaves the one found so far in place; with several,
            // the last in the file wins.
            finish = site.Finish ?? finish;
        }

        LevelHud.Build();
        var stateObject = new GameObject(LevelState.ObjectName);
        var state = stateObject.AddComponent<LevelState>();
        stateObject.AddComponent<LevelResults>();
        stateObject.AddComponent<InstantRestart>();
        // The ghost needs both the best run and the state, so these are added first. Spawn may
        // give null, which simply means a run without a ghost.
        GhostModel.Spawn(stateObject.AddComponent<BestRun>(), state);
        stateObject.AddComponent<ReplayRecorder>();
        state.finishLineController = finish;
        var route = stateObject.AddComponent<LevelRoute>();
        route.Line = level.DrivingLine;
        route.Loops = level.Pieces.SelectMany(PieceKinds.LoopsOf).ToList();

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.SetPositionAndRotation(LevelFile.Vec(level.Spawn.Position), Rotations.Euler(0f, level.Spawn.Yaw, 0f));
        state.SetSpawnPose(spawn.Transform.Position, spawn.Transform.Rotation);
        spawn.AddComponent<InstantiatePlayerCar>();
        for (var i = 0; i < level.StartPositions.Count; i++)
        {
            // Names count from 1, so the first entry of the list becomes PlayerStartPosition_1.
            var start = new GameObject("PlayerStartPosition_" + (i + 1));
            start.Transform.SetPositionAndRotation(LevelFile.Vec(level.StartPositions[i].Position), Rotations.Euler(0f, level.StartPositions[i].Yaw, 0f));
        }
        return state;
    }

    private static void SeaPlane(float height)
    {
        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0f, height, 0f);
        Surfaces.Dress(PieceSite.Visible(sea, TrackMeshes.Ground(new Vector2(-480f, -480f), new Vector2(480f, 480f), 160f, 24f), PiecePalette.Sea), Surfaces.Sea(), castShadows: false);
        sea.AddComponent<OceanMover>();
        // A car that falls off the course lands in the sea and the run ends, instead of falling for ever.
        var water = PieceSite.Volume("SeaWater", new Vector3(0f, height - 2f, 0f), Quaternion.Identity, new Vector3(960f, 4f, 960f));
        // The volume is 4 high and centred 2 below the surface, so its top is level with the sea:
        // at height 10 it reaches from 6 to 10. As a child of the sea it moves along with it.
        water.Transform.SetParent(sea.Transform, true);
        water.AddComponent<WaterCollision>();
    }
}
