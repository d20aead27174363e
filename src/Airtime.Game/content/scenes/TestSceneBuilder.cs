/*
 * Lays out the driving range from two kinds of object: Visual makes something that is only drawn,
 * and Solid adds a collider using the same mesh. Lanes are thin visuals just above the ground, so
 * a car on them rolls on the ground's collider. The loop and the pond also have trigger boxes,
 * which mark a volume without blocking the car. The public constants place the features, but
 * several lanes and box sizes are written out separately and must be changed with them.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Game.Content.Cars;

namespace Airtime.Game.Content.Scenes;

/// <summary>
/// "TestScene", the driving range: open flat ground with a 2.5 km straight, a kicker and a big ramp,
/// a loop, a banked turn and a pond. The selected car spawns at the start of the straight.
/// </summary>
public static class TestSceneBuilder
{
    public const string SceneName = "TestScene";

    public static readonly Vector3 Spawn = new(0f, 0.2f, 0f);
    public static readonly Vector3 KickerStart = new(40f, 0f, 150f);
    public static readonly Vector3 BigRampStart = new(40f, 0f, 350f);
    public static readonly Vector3 LoopEntry = new(-50f, 0f, 200f);
    public const float LoopRadius = 12f;
    /// <summary>
    /// One more than the loop's 8-wide road, which leaves 1 between the entry and exit lanes where
    /// they pass at the bottom.
    /// </summary>
    public const float LoopShift = 9f;
    public static readonly Vector3 BankedTurnCentre = new(150f, 0f, 800f);
    public const float BankedTurnRadius = 45f;
    public static readonly Vector3 PondCentre = new(-120f, 0f, 440f);
    public const float StraightLength = 2500f;

    private static readonly Color Grass = new(0.3f, 0.55f, 0.28f);
    private static readonly Color Asphalt = new(0.25f, 0.25f, 0.27f);
    private static readonly Color Concrete = new(0.72f, 0.72f, 0.7f);

    public static void Build()
    {
        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().Intensity = 0.95f;
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        FollowCameraRig.Create();

        Solid("Ground", Vector3.Zero, TrackMeshes.Ground(new Vector2(-400f, -200f), new Vector2(400f, 2700f), 40f), Grass);
        // The 0.02 lift keeps the asphalt from lying in the ground's plane, where the two would
        // flicker.
        Visual("Straight", new Vector3(0f, 0.02f, 0f), TrackMeshes.Ground(new Vector2(-7f, -20f), new Vector2(7f, StraightLength), 50f), Asphalt);
        // The end is excluded, so markers stand at 100, 200 and on to 2400.
        for (var z = 100f; z < StraightLength; z += 100f)
            Visual("Marker", new Vector3(-7.5f, 0.3f, z), CarMeshes.Hull([new(0.3f, -0.3f), new(0.3f, 0.3f), new(-0.3f, 0.3f), new(-0.3f, -0.3f)], 0.3f), Color.White);

        Solid("Kicker", KickerStart, TrackMeshes.Ramp(8f, 12f, 2.2f), Concrete);
        Solid("BigRamp", BigRampStart, TrackMeshes.Ramp(10f, 28f, 6f), Concrete);
        Visual("RampLane", new Vector3(40f, 0.02f, -20f), TrackMeshes.Ground(new Vector2(-6f, 0f), new Vector2(6f, 600f), 50f), Asphalt);

        // The loop's lowest point sits at 0.03, above the lane's 0.02, so the two surfaces don't
        // coincide.
        Solid("Loop", LoopEntry + new Vector3(0f, 0.03f, 0f), TrackMeshes.Loop(LoopRadius, 8f, LoopShift), new Color(0.9f, 0.75f, 0.2f));
        var loopVolume = new GameObject("LoopVolume") { Tag = "Loop" };
        // The loop drifts 9 sideways over its turn, so the box is centred half of that across and
        // one radius up.
        loopVolume.Transform.Position = LoopEntry + new Vector3(LoopShift / 2f, LoopRadius, 0f);
        var loopBox = loopVolume.AddComponent<BoxCollider>();
        loopBox.IsTrigger = true;
        // The road spans 17 across (9 shift plus 8 width) and 24 in height and length; the box, 19
        // by 26 by 28, adds a margin of 1, 1 and 2 at each end.
        loopBox.Size = new Vector3(LoopShift + 10f, LoopRadius * 2f + 2f, LoopRadius * 2f + 4f);
        Visual("LoopLane", new Vector3(-50f, 0.02f, -20f), TrackMeshes.Ground(new Vector2(-5f, 0f), new Vector2(LoopShift + 5f, 300f), 50f), Asphalt);

        Solid("BankedTurn", BankedTurnCentre, TrackMeshes.BankedTurn(BankedTurnRadius, 12f, 28f), Asphalt);

        var pond = Visual("Pond", PondCentre + new Vector3(0f, 0.05f, 0f), TrackMeshes.Ground(new Vector2(-30f, -40f), new Vector2(30f, 40f), 20f), new Color(0.15f, 0.35f, 0.75f, 0.85f));
        // Anything that looks the pond up by name must use "Water".
        pond.Name = "Water";
        var water = pond.AddComponent<BoxCollider>();
        water.IsTrigger = true;
        // Matches the mesh's 60 by 80 outline; with the centre at 1.2 the box reaches from y =
        // -0.25 to 2.75, so it takes in a car standing on the ground.
        water.Size = new Vector3(60f, 3f, 80f);
        water.Center = new Vector3(0f, 1.2f, 0f);

        // Eight cones alternate between x = -3 and 3 from z = 1400 to 1610, a slalom inside the
        // 14-wide straight.
        for (var i = 0; i < 8; i++)
            Visual("Cone", new Vector3(i % 2 == 0 ? -3f : 3f, 0f, 1400f + i * 30f), CarMeshes.Cone(0.3f, 0.8f), new Color(1f, 0.5f, 0.05f)).Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);

        new GameObject("DrivingRange").AddComponent<DrivingRange>();
    }

    private static GameObject Visual(string name, Vector3 position, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        return go;
    }

    /// <summary>
    /// Drawing and collision share one mesh, so the car touches exactly what is seen.
    /// </summary>
    private static void Solid(string name, Vector3 position, Mesh mesh, Color color) =>
        Visual(name, position, mesh, color).AddComponent<MeshCollider>().SharedMesh = mesh;
}
