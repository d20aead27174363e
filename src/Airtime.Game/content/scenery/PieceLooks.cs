using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Content.Textures;
using Airtime.Game.Core;
using static Airtime.Game.Content.Scenery.Surfaces;

namespace Airtime.Game.Content.Scenery;

/// <summary>
/// What the level pieces look like, built onto the objects the level builder makes (which carry the
/// colliders and triggers): textured roads, ramps and loops, a pool with a rim, a burning floor with
/// flames, a finish arch, glowing fuel cans, upright cones and a lighthouse with a turning beam.
/// </summary>
public static class PieceLooks
{
    private static readonly Color SkirtColor = new(0.32f, 0.33f, 0.36f);
    private static readonly Color LoopOutside = new(0.95f, 0.7f, 0.1f);
    /// <summary>The loop's outer skin, which the world's look paints in its accent colour.</summary>
    public const string LoopOutsideName = "LoopShell";
    private static readonly Color RimColor = new(0.9f, 0.9f, 0.86f);
    private static readonly Color Foam = new(1f, 1f, 1f, 0.55f);
    private static readonly Color ToxicFoam = new(0.8f, 1f, 0.5f, 0.6f);
    private static readonly Color Bubble = new(0.7f, 1f, 0.35f, 0.7f);
    private static readonly Color Flame = new(1f, 0.5f, 0.12f, 0.9f);
    private static readonly Color FuelGlow = new(1f, 0.72f, 0.08f);
    private static readonly Color ConeOrange = new(1f, 0.45f, 0.05f);
    private static readonly Color TowerRed = new(0.85f, 0.12f, 0.1f);
    private static readonly Color Beam = new(0.22f, 0.2f, 0.13f);
    private const float RoadCell = 20f;

    /// <summary>The drivable road mesh (its collider too) for a road of <paramref name="size"/>.</summary>
    public static Mesh RoadMesh(Vector3 size) => TrackMeshes.Road(size.X, size.Z, RoadCell, SurfaceTextures.RoadRepeat);

    /// <summary>Lines on the road and a skirt under it, so it has an edge and a thickness instead of ending in a sheet.</summary>
    public static void Road(GameObject road, Vector3 size)
    {
        Dress(road, Surfaces.Road(), castShadows: false);
        Part("Skirt", road.Transform, MeshShapes.Box(new Vector3(size.X, 0.8f, size.Z)), new Material(SkirtColor), new Vector3(0f, -0.42f, size.Z / 2f));
    }

    public static GameObject Path(GameObject path) => Dress(path, Surfaces.Road(), castShadows: false);

    /// <summary>Rows of windows on the façade colour the builder gave the block.</summary>
    public static GameObject Building(GameObject building, Vector3 size)
    {
        var renderer = building.GetComponent<MeshRenderer>()!;
        renderer.Material = new Material(renderer.Material.Color) { Texture = SurfaceTextures.Windows };
        return building;
    }

    public static GameObject Ground(GameObject ground) => Dress(ground, Grass(), castShadows: false);

    public static GameObject Ramp(GameObject ramp) => Dress(ramp, Surfaces.Ramp());

    public static GameObject BankedTurn(GameObject turn) => Dress(turn, Turn(), castShadows: false);

    /// <summary>Asphalt inside, a bright skin outside.</summary>
    public static void Loop(GameObject loop, float radius, float width, float shift)
    {
        Dress(loop, Surfaces.Road());
        Part(LoopOutsideName, loop.Transform, TrackMeshes.LoopShell(radius, width, shift), new Material(LoopOutside) { Gloss = 0.4f }, Vector3.Zero);
    }

    public static GameObject Platform(GameObject platform) => Dress(platform, Concrete());

    /// <summary>A pool filling the top of the water volume: moving water, a foam line and a light rim.</summary>
    public static GameObject Water(GameObject volume, Vector3 size) => PoolIn(volume, size, Pool(), Foam);

    /// <summary>An acid green pool with bubbles rising from it.</summary>
    public static GameObject Toxic(GameObject volume, Vector3 size)
    {
        PoolIn(volume, size, ToxicPool(), ToxicFoam);
        var bubbles = new GameObject("Bubbles", volume.Transform);
        bubbles.Transform.LocalPosition = new Vector3(0f, size.Y / 2f - 0.2f, 0f);
        bubbles.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var p = bubbles.AddComponent<ParticleSystem>();
        // The box is in the emitter's axes: its z is up after the turn.
        p.EmissionBox = new Vector3(size.X * 0.9f, size.Z * 0.9f, 0.1f);
        p.StartColor = Bubble;
        p.StartLifetime = 1.4f;
        p.StartSpeed = 0.6f;
        p.SpreadAngle = 20f;
        p.StartSize = 0.25f;
        p.EndSize = 0.6f;
        p.Buoyancy = 0.8f;
        p.EmissionRate = Math.Clamp(size.X * size.Z * 0.05f, 10f, 120f);
        p.MaxParticles = 200;
        return volume;
    }

    private static GameObject PoolIn(GameObject volume, Vector3 size, Material surface, Color foamColor)
    {
        var top = size.Y / 2f - 0.3f;
        var t = volume.Transform;
        Part("WaterSurface", t, Panels.Lying(size.X, size.Z, new Vector2(size.X, size.Z) / 10f), surface, new Vector3(0f, top, 0f), castShadows: false);
        const float rim = 0.8f;
        const float foam = 0.9f;
        foreach (var (offset, extent) in Edges(size, rim))
            Part("Rim", t, MeshShapes.Box(new Vector3(extent.X, 0.7f, extent.Y)), Concrete(), new Vector3(offset.X, top + 0.15f, offset.Y));
        var inner = size - new Vector3(2f * rim, 0f, 2f * rim);
        foreach (var (offset, extent) in Edges(inner, foam))
            Part("Foam", t, Panels.Lying(extent.X, extent.Y, Vector2.One), new Material(foamColor) { Unlit = true }, new Vector3(offset.X, top + 0.03f, offset.Y), castShadows: false);
        return volume;
    }

    // Four strips of the given breadth just inside the rectangle's edges: centre (x, z) and extent (x, z).
    private static IEnumerable<(Vector2 Offset, Vector2 Extent)> Edges(Vector3 size, float breadth)
    {
        var (hx, hz) = (size.X / 2f, size.Z / 2f);
        yield return (new(0f, hz - breadth / 2f), new(size.X, breadth));
        yield return (new(0f, -hz + breadth / 2f), new(size.X, breadth));
        yield return (new(hx - breadth / 2f, 0f), new(breadth, size.Z - 2f * breadth));
        yield return (new(-hx + breadth / 2f, 0f), new(breadth, size.Z - 2f * breadth));
    }

    /// <summary>A glowing floor at the top of the fire volume with flames rising all over it.</summary>
    public static GameObject Fire(GameObject volume, Vector3 size)
    {
        var top = size.Y / 2f - 0.2f;
        Part("BurningFloor", volume.Transform, Panels.Lying(size.X, size.Z, new Vector2(size.X, size.Z) / 12f), Embers(), new Vector3(0f, top, 0f), castShadows: false);
        var flames = new GameObject("Flames", volume.Transform);
        flames.Transform.LocalPosition = new Vector3(0f, top + 0.3f, 0f);
        flames.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var p = flames.AddComponent<ParticleSystem>();
        // The box is in the emitter's axes: its z is up after the turn.
        p.EmissionBox = new Vector3(size.X, size.Z, 0.2f);
        p.Additive = true;
        p.StartColor = Flame;
        p.StartLifetime = 1.1f;
        p.StartSpeed = 3.5f;
        p.SpreadAngle = 10f;
        p.StartSize = 3.2f;
        p.EndSize = 0.8f;
        p.Buoyancy = 4f;
        p.EmissionRate = Math.Clamp(size.X * size.Z * 0.3f, 30f, 400f);
        p.MaxParticles = 500;
        return volume;
    }

    /// <summary>A start-finish arch over the road with a checkered banner and a checkered line on the road.</summary>
    public static GameObject Finish(GameObject volume, Vector3 size)
    {
        var t = volume.Transform;
        var ground = -size.Y / 2f;
        const float height = 5.5f;
        foreach (var side in new[] { -1f, 1f })
            Part("ArchPost", t, MeshShapes.Box(new Vector3(0.6f, height + 0.8f, 0.6f)), new Material(Color.White) { Gloss = 0.3f },
                new Vector3(side * (size.X / 2f + 0.6f), ground + (height + 0.8f) / 2f, 0f));
        Part("Banner", t, Panels.Upright(size.X + 1.8f, 1.4f, new Vector2((size.X + 1.8f) / 1.4f, 1f)), Checker(), new Vector3(0f, ground + height, 0f));
        Part("FinishLine", t, Panels.Lying(size.X, 1.5f, new Vector2(size.X / 1.5f, 1f)), Checker(), new Vector3(0f, ground + 0.03f, 0f), castShadows: false);
        return volume;
    }

    /// <summary>A jerrycan in glowing yellow-orange that bobs and turns; <paramref name="can"/> is the pickup volume.</summary>
    public static void FuelCan(GameObject can)
    {
        var body = new GameObject("FuelCan", can.Transform);
        body.AddComponent<FuelBob>();
        // The look turns, not the pickup volume: a volume turning a random way would pick a can up a step
        // earlier or later from run to run.
        body.AddComponent<FuelRotator>();
        var glow = Glow(FuelGlow);
        glow.Gloss = 0.5f;
        Part("Body", body.Transform, MeshShapes.Box(new Vector3(0.7f, 0.9f, 0.32f)), glow, Vector3.Zero);
        Part("Spout", body.Transform, MeshShapes.Cylinder(0.07f, 0.22f, 10), new Material(new Color(0.2f, 0.2f, 0.22f)), new Vector3(0.22f, 0.45f, 0f));
        Part("Handle", body.Transform, MeshShapes.Box(new Vector3(0.36f, 0.1f, 0.12f)), glow, new Vector3(-0.12f, 0.52f, 0f));
        Part("Ridge", body.Transform, MeshShapes.Box(new Vector3(0.6f, 0.5f, 0.36f)), new Material(FuelGlow * 0.75f) { Emission = FuelGlow * 0.4f }, Vector3.Zero);
    }

    /// <summary>A traffic cone standing point up on the ground on a square foot.</summary>
    public static void Cone(GameObject cone, float yaw)
    {
        // The cone mesh points along −z; tipping it back a quarter turn stands it up.
        cone.Transform.Rotation = Rotations.Euler(90f, yaw, 0f);
        var renderer = cone.AddComponent<MeshRenderer>();
        renderer.Mesh = CarMeshes.Cone(0.3f, 0.8f);
        renderer.Material = new Material(ConeOrange);
        Part("Foot", cone.Transform, MeshShapes.Box(new Vector3(0.7f, 0.7f, 0.06f)), new Material(ConeOrange * 0.8f), new Vector3(0f, 0f, -0.03f));
    }

    /// <summary>
    /// A white tower with red bands in place of the lighthouse's plain box (which keeps its collider),
    /// and a lantern with two beams on the turning lamp.
    /// </summary>
    public static void Lighthouse(GameObject tower, GameObject lamp, float height)
    {
        tower.GetComponent<MeshRenderer>()!.Enabled = false;
        var look = new GameObject("TowerLook", tower.Transform);
        look.Transform.LocalPosition = new Vector3(0f, -height / 2f, 0f);
        var t = look.Transform;
        Part("Tower", t, MeshShapes.Cylinder(1.6f, height, 20), new Material(Color.White), Vector3.Zero);
        foreach (var y in new[] { 0.2f, 0.5f, 0.8f })
            Part("Band", t, MeshShapes.Cylinder(1.65f, height * 0.1f, 20), new Material(TowerRed), new Vector3(0f, height * y, 0f));
        Part("Gallery", t, MeshShapes.Cylinder(2.2f, 0.4f, 20), new Material(new Color(0.2f, 0.2f, 0.22f)), new Vector3(0f, height, 0f));
        Part("Roof", t, MeshShapes.Cylinder(1.3f, 0.6f, 20), new Material(TowerRed), new Vector3(0f, height + 2.2f, 0f));

        lamp.GetComponent<MeshRenderer>()!.Enabled = false;
        var lampBase = height / 2f + 0.4f - lamp.Transform.Position.Y + tower.Transform.Position.Y;
        Part("Lantern", lamp.Transform, MeshShapes.Cylinder(1f, 1.8f, 16), new Material(new Color(1f, 0.95f, 0.7f)) { Unlit = true }, new Vector3(0f, lampBase, 0f));
        const float reach = 40f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Narrow at the lamp and wide far out: the cone's point sits in the lantern, and the light fades
            // out along the beam so it reads as light against a bright sky, not as a bar.
            var turn = Rotations.Euler(0f, side * 90f, 0f);
            var beam = Part("Beam", lamp.Transform, CarMeshes.GlowCone(3f, reach, Color.Black, Color.White), Additive(Beam), new Vector3(0f, lampBase + 0.9f, 0f) + Vector3.Transform(Vector3.UnitZ * reach, turn), castShadows: false);
            beam.Transform.LocalRotation = turn;
        }
    }
}
