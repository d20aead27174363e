/*
 * Scatters 34 props in a ring outside the course and merges them into one mesh on one object.
 * Build measures the course from its piece positions, picks a prop builder by world family, and
 * passes each the same batch and random generator. The generator's seed depends only on piece
 * count and family, so a level looks the same on each load. Since draws are shared, adding,
 * removing or reordering one changes the props that come after it.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Levels;
using Airtime.Game.Content.Meshes;

namespace Airtime.Game.Content.Scenery;

/// <summary>
/// Scenery around the course, by family, as one vertex-coloured mesh without collision: floating
/// islands and road pylons over the sky platforms' void, mesas and cacti in the desert, sandy islands
/// with palms at the coast, a skyline in the city, trees by the race tracks.
/// </summary>
public static class Backdrop
{
    private static readonly Color Rock = new(0.52f, 0.47f, 0.43f);
    private static readonly Color Turf = new(0.36f, 0.62f, 0.3f);
    private static readonly Color Leaf = new(0.2f, 0.55f, 0.22f);
    private static readonly Color Bark = new(0.45f, 0.3f, 0.18f);
    private static readonly Color SandColor = new(0.9f, 0.8f, 0.58f);
    private static readonly Color Mesa = new(0.78f, 0.42f, 0.26f);
    private static readonly Color Cactus = new(0.3f, 0.55f, 0.3f);
    private static readonly Color Pylon = new(0.82f, 0.84f, 0.88f);
    private static readonly Color Skyline = new(0.28f, 0.25f, 0.38f);

    public static GameObject? Build(WorldFamily family, LevelFile level)
    {
        // Min and Max below throw on an empty list, so a level without pieces gets no scenery.
        if (level.Pieces.Count == 0) return null;
        var xs = level.Pieces.Select(p => p.Position[0]).ToList();
        var zs = level.Pieces.Select(p => p.Position[2]).ToList();
        var centre = new Vector2((xs.Min() + xs.Max()) / 2f, (zs.Min() + zs.Max()) / 2f);
        // Half the longer span plus a margin of 140: spans of 200 and 600 give 300 + 140 = 440.
        // Only piece positions count, not their sizes.
        var reach = MathF.Max(xs.Max() - xs.Min(), zs.Max() - zs.Min()) / 2f + 140f;
        var floor = level.Environment.Ocean ?? 0f;
        var random = new Random(level.Pieces.Count * 7919 + (int)family);
        var batch = new MeshBatch();
        // Ring is lazy, so its draws for a spot alternate with those of the prop built there;
        // listing the spots first would change the layout.
        foreach (var (spot, i) in Ring(random, centre, reach, 34).Select((s, i) => (s, i)))
        {
            switch (family)
            {
                case WorldFamily.SkyPlatforms:
                    FloatingIsland(batch, random, new Vector3(spot.X, random.NextSingle() * 50f - 20f, spot.Y));
                    break;
                case WorldFamily.Island:
                    SandyIsland(batch, random, new Vector3(spot.X, floor, spot.Y));
                    break;
                case WorldFamily.Stunt:
                    // Spots 0, 3, 6 and so on up to 33 get a mesa, 12 of the 34, and the rest get
                    // cacti.
                    if (i % 3 == 0) Table(batch, random, new Vector3(spot.X, floor, spot.Y));
                    else Cacti(batch, random, new Vector3(spot.X, floor, spot.Y));
                    break;
                case WorldFamily.City:
                    Tower(batch, random, new Vector3(spot.X, floor - 5f, spot.Y));
                    break;
                default:
                    Tree(batch, random, new Vector3(spot.X, floor, spot.Y), 1.5f);
                    break;
            }
        }
        if (family == WorldFamily.SkyPlatforms) Pylons(batch, level);
        if (batch.VertexCount == 0) return null;
        var go = new GameObject("Scenery");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = batch.Build("Scenery");
        renderer.Material = new Material(Color.White);
        return go;
    }

    private static IEnumerable<Vector2> Ring(Random random, Vector2 centre, float reach, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The jitter covers at most 60% of a spot's slot of about 10.6 degrees, so neighbours
            // keep their order and never share an angle.
            var a = (i + random.NextSingle() * 0.6f) * MathF.Tau / count;
            var d = reach + random.NextSingle() * 260f;
            yield return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
        }
    }

    /// <summary>
    /// Vectors multiply from the left, so scale applies first, then pitch, yaw and the move; moving
    /// earlier would swing the prop around the world's origin. Angles are in radians.
    /// </summary>
    private static Matrix4x4 At(Vector3 position, float scale = 1f, float yaw = 0f, float pitch = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(position);

    // A grassy disc on a rock that narrows to a point below.
    private static void FloatingIsland(MeshBatch b, Random r, Vector3 top)
    {
        var radius = 10f + r.NextSingle() * 22f;
        // Cylinders stand on their origin, so lowering this one by its height of 2 puts its upper
        // face at top.
        b.Add(MeshShapes.Cylinder(radius, 2f, 14), At(top - new Vector3(0f, 2f, 0f)), Turf);
        // The cone mesh points along −z, and this negative quarter turn aims it down; Tree uses
        // the positive one to aim it up.
        b.Add(CarMeshes.Cone(radius * 0.95f, radius * 1.4f, 10), At(top - new Vector3(0f, 2f, 0f), pitch: -MathF.PI / 2f), Rock);
        for (var k = 0; k < 3; k++)
        {
            var a = r.NextSingle() * MathF.Tau;
            Tree(b, r, top + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius * 0.5f * r.NextSingle(), 1f);
        }
    }

    private static void SandyIsland(MeshBatch b, Random r, Vector3 sea)
    {
        var radius = 12f + r.NextSingle() * 30f;
        // The sand reaches from 0.6 below the sea to 1 above it, so no gap shows at the waterline.
        b.Add(MeshShapes.Cylinder(radius, 1.6f, 16), At(sea - new Vector3(0f, 0.6f, 0f)), SandColor);
        b.Add(MeshShapes.Cylinder(radius * 0.5f, 3f, 10), At(sea), Turf);
        // Next excludes its upper bound, so this gives one to four palms.
        var palms = 1 + r.Next(4);
        for (var k = 0; k < palms; k++)
        {
            var a = r.NextSingle() * MathF.Tau;
            Palm(b, r, sea + new Vector3(MathF.Cos(a), 0.8f, MathF.Sin(a)) * radius * 0.6f * r.NextSingle());
        }
    }

    private static void Palm(MeshBatch b, Random r, Vector3 foot)
    {
        var height = 7f + r.NextSingle() * 4f;
        b.Add(MeshShapes.Cylinder(0.3f, height, 6), At(foot), Bark);
        var leaf = MeshShapes.Box(new Vector3(0.9f, 0.15f, 4.5f));
        for (var k = 0; k < 6; k++)
        {
            var yaw = k * MathF.Tau / 6f + r.NextSingle() * 0.4f;
            // Points the same way as the yawed leaf's length, pushing its centre out so that the
            // inner end stays near the trunk; the pitch then lowers the outer end.
            var along = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 2f;
            b.Add(leaf, At(foot + new Vector3(0f, height - 0.5f, 0f) + along, yaw: yaw, pitch: 0.35f), Leaf);
        }
    }

    private static void Tree(MeshBatch b, Random r, Vector3 foot, float size)
    {
        var height = (3f + r.NextSingle() * 3f) * size;
        b.Add(MeshShapes.Cylinder(0.25f * size, height * 0.4f, 6), At(foot), Bark);
        // The crown starts below the trunk's top to hide the joint: at height 6 the trunk ends at
        // 2.4 and the crown runs from 1.8 to 6.6.
        b.Add(CarMeshes.Cone(1.6f * size, height * 0.8f, 8), At(foot + new Vector3(0f, height * 0.3f, 0f), pitch: MathF.PI / 2f), Leaf);
    }

    // A flat-topped desert mesa.
    private static void Table(MeshBatch b, Random r, Vector3 foot)
    {
        var radius = 25f + r.NextSingle() * 45f;
        var height = 20f + r.NextSingle() * 45f;
        b.Add(MeshShapes.Cylinder(radius, height, 9), At(foot - new Vector3(0f, 1f, 0f), yaw: r.NextSingle()), Mesa);
        // A wider, low, darker cylinder forms the foot slope: a mesa of radius 50 and height 40
        // gets one of radius 70 and height 6.
        b.Add(MeshShapes.Cylinder(radius * 1.4f, height * 0.15f, 9), At(foot - new Vector3(0f, 1f, 0f)), Mesa * 0.85f);
    }

    private static void Cacti(MeshBatch b, Random r, Vector3 foot)
    {
        for (var k = 0; k < 3; k++)
        {
            var at = foot + new Vector3(r.NextSingle() * 30f - 15f, 0f, r.NextSingle() * 30f - 15f);
            var height = 3f + r.NextSingle() * 4f;
            b.Add(MeshShapes.Cylinder(0.45f, height, 8), At(at), Cactus);
            b.Add(MeshShapes.Cylinder(0.3f, height * 0.4f, 8), At(at + new Vector3(0.8f, height * 0.45f, 0f)), Cactus);
        }
    }

    private static void Tower(MeshBatch b, Random r, Vector3 foot)
    {
        var size = new Vector3(18f + r.NextSingle() * 25f, 40f + r.NextSingle() * 110f, 18f + r.NextSingle() * 25f);
        // Boxes are centred on their origin, so the tower is raised by half its height to stand on
        // its foot.
        b.Add(MeshShapes.Box(size), At(foot + new Vector3(0f, size.Y / 2f, 0f), yaw: r.NextSingle()), Skyline * (0.8f + 0.4f * r.NextSingle()));
    }

    // Pylons under the roads, reaching down into the haze.
    private static void Pylons(MeshBatch b, LevelFile level)
    {
        var pylon = MeshShapes.Box(new Vector3(1.6f, 60f, 1.6f));
        foreach (var road in level.Pieces.Where(p => p.Type == "road" && p.Size is not null))
        {
            var turn = Matrix4x4.CreateRotationY(road.Yaw * MathF.PI / 180f);
            var start = LevelFile.Vec(road.Position);
            // Roads run from their position along their own +z, so a road 100 long gets pylons at
            // 15 and 60, and one of 15 or less gets none.
            for (var z = 15f; z < road.Size![2]; z += 45f)
            {
                // A pylon 60 tall centred at −30.8 has its top 0.8 below the road, about where the
                // road's skirt ends. Only this offset turns with the road; the pylon itself stays
                // aligned to the world axes.
                var local = Vector3.Transform(new Vector3(0f, -30.8f, z), turn);
                b.Add(pylon, Matrix4x4.CreateTranslation(start + local), Pylon);
            }
        }
    }
}
