/*
 * Holds the table that ties each piece type in a level file to a check and a builder. Find looks a
 * kind up by name; its Check then throws on the first bad field, and its Build puts the objects
 * into the scene through PieceSite, with PieceLooks and the mesh classes supplying the appearance
 * and geometry. Check must run before Build, because builders use fields such as Points and Travel
 * without testing them for null. LoopsOf is shared: it splits a double loop for both the builder
 * here and the autopilot's guides.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Content.Scenery;
using Airtime.Game.Core;
using static Airtime.Game.Content.Levels.Pieces.PiecePalette;

namespace Airtime.Game.Content.Levels.Pieces;

/// <summary>Every kind of level piece, each with its checks and its builder.</summary>
public static class PieceKinds
{
    /// <summary>
    /// Largest width, height and length a piece may have; PieceFields.Size also refuses zero and
    /// negative values.
    /// </summary>
    private static readonly Vector3 AreaLimit = new(5000f, 200f, 5000f);
    private static readonly Vector3 RoadLimit = new(200f, 50f, 5000f);

    /// <summary>
    /// A new kind needs only an entry here, under a name not used yet, since ByName is built from
    /// this list.
    /// </summary>
    public static readonly IReadOnlyList<PieceKind> All =
    [
        new("ground", f => f.Size(AreaLimit), s => PieceLooks.Ground(s.Solid("Ground", Flat(s.Size, 40f), Grass))),
        new("road", f => f.Size(RoadLimit), s => PieceLooks.Road(s.Solid("Road", PieceLooks.RoadMesh(s.Size), Asphalt), s.Size)),
        new("ramp", f => f.Size(new Vector3(100f, 60f, 300f)), s => PieceLooks.Ramp(s.Solid("Ramp", TrackMeshes.Ramp(s.Size.X, s.Size.Z, s.Size.Y), Concrete))),
        new("loop", CheckLoop, BuildLoop),
        new("bankedTurn", f =>
        {
            f.Size(new Vector3(60f, 50f, 50f));
            f.Number("radius", f.Piece.Radius, 5f, 500f);
            // The bank may lean either way, so the range is symmetric, unlike the radius, which
            // must be positive.
            f.Number("bank", f.Piece.Bank, -60f, 60f);
        }, s => PieceLooks.BankedTurn(s.Solid("BankedTurn", TrackMeshes.BankedTurn(s.Piece.Radius, s.Size.X, s.Piece.Bank), Asphalt))),
        new("platform", f => f.Size(AreaLimit), s => PieceLooks.Platform(s.Box("Platform", s.Size, Slab))),
        new("endlessPlatform", f =>
        {
            f.Size(AreaLimit);
            f.Number("yTarget", f.Piece.YTarget, -1000f, 1000f);
        }, s => PieceLooks.Platform(s.Box("EndlessPlatform", s.Size, Slab)).AddComponent<PlatformMover>().yTarget = s.Piece.YTarget),
        new("water", f => f.Size(AreaLimit), s => PieceLooks.Water(s.Volume("Water", s.Size), s.Size).AddComponent<WaterCollision>()),
        new("fire", f => f.Size(AreaLimit), s => PieceLooks.Fire(s.Volume("Fire", s.Size), s.Size).AddComponent<FireTrigger>()),
        new("toxic", f => f.Size(AreaLimit), s => PieceLooks.Toxic(s.Volume("ToxicArea", s.Size), s.Size).AddComponent<ToxicArea>()),
        // The empty air under sky platforms and roofs: a fall into it ends the run as water does.
        new("void", f => f.Size(new Vector3(20000f, 200f, 20000f)), s => s.Volume("Void", s.Size).AddComponent<WaterCollision>().splashes = false),
        new("fuel", _ => { }, BuildFuel),
        new("finish", f => f.Size(new Vector3(200f, 50f, 50f)), s =>
            s.Finish = PieceLooks.Finish(s.Volume("FinishLine", s.Size), s.Size).AddComponent<FinishLineController>()),
        new("carrier", f =>
        {
            f.Size(new Vector3(200f, 20f, 200f));
            // Also fails when travel is missing, which is what lets BuildCarrier use it unchecked.
            // Each axis may go up to 500 either way.
            f.Vector("travel", f.Piece.Travel, 500f);
            f.Number("period", f.Piece.Period, 0.5f, 600f);
        }, BuildCarrier),
        new("lighthouse", _ => { }, BuildLighthouse),
        new("path", f =>
        {
            // At most 2000 points, each coordinate within 5000 and each bank within 60 degrees.
            // Banks may be left out; the builder then passes a zero for each point and the road
            // lies level across.
            f.Line(2000, 5000f, 60f);
            f.Number("width", f.Piece.Width, 4f, 80f);
        }, s => PieceLooks.Path(s.Solid("Path", PieceMeshes.Path(s.Piece.Points!.Select(LevelFile.Vec).ToList(), s.Piece.Width, s.Piece.Banks ?? new float[s.Piece.Points!.Count]), Asphalt))),
        new("jump", f =>
        {
            // Length here is that of the take-off ramp only; the height serves both ramps, and
            // landing gives the second one's length.
            f.Size(new Vector3(100f, 30f, 200f));
            f.Number("gap", f.Piece.Gap, 1f, 200f);
            f.Number("landing", f.Piece.Landing, 5f, 300f);
        }, BuildJump),
        new("halfPipe", f => f.Size(new Vector3(60f, 30f, 2000f)), s => s.Solid("HalfPipe", PieceMeshes.HalfPipe(s.Size.X, s.Size.Y, s.Size.Z), Loop)),
        new("doubleLoop", f =>
        {
            CheckLoop(f);
            // The distance along the road from the first loop's base to the second's, which is
            // also the length of the link between them.
            f.Number("gap", f.Piece.Gap, 10f, 200f);
        }, BuildDoubleLoop),
        new("building", f => f.Size(new Vector3(500f, 800f, 500f)), s =>
            PieceLooks.Building(PieceSite.Box("Building", s.Position + new Vector3(0f, s.Size.Y / 2f, 0f), s.Rotation, s.Size, BuildingColour(s.Position)), s.Size)),
        new("bridge", f => f.Size(new Vector3(80f, 200f, 2000f)), BuildBridge),
        new("tunnel", f => f.Size(new Vector3(60f, 30f, 2000f)), BuildTunnel),
        new("ring", f =>
        {
            f.Number("radius", f.Piece.Radius, 1f, 100f);
            // Used as the radius of the ring's tube, not its full thickness: a width of 0.5 gives
            // a tube 1 across.
            f.Number("width", f.Piece.Width, 0.1f, 20f);
        }, s => PieceSite.Visible(Placed("Ring", s), PieceMeshes.Ring(s.Piece.Radius, s.Piece.Width), Loop)),
        new("cone", _ => { }, s =>
        {
            var cone = new GameObject("Cone");
            // Only the position is set here; the yaw goes to PieceLooks.Cone.
            cone.Transform.Position = s.Position;
            PieceLooks.Cone(cone, s.Piece.Yaw);
        }),
    ];

    /// <summary>
    /// BuildingColour takes its index modulo the length, so colours can be added freely, though
    /// that changes which building gets which.
    /// </summary>
    private static readonly Engine.Rendering.Color[] Facades =
        [new(0.55f, 0.52f, 0.6f), new(0.42f, 0.45f, 0.55f), new(0.62f, 0.5f, 0.45f), new(0.35f, 0.38f, 0.45f)];

    /// <summary>
    /// Must stay below All: static fields are set in the order they are written, and All would
    /// still be null. Names match by exact case, and a duplicate throws while the class
    /// initialises.
    /// </summary>
    private static readonly Dictionary<string, PieceKind> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>
    /// Gives null for an unknown name, so the caller must handle that.
    /// </summary>
    public static PieceKind? Find(string name) => ByName.GetValueOrDefault(name);

    public static string Names => string.Join(", ", All.Select(k => k.Name));

    /// <summary>
    /// The surface is centred in x but starts at z = 0, so a piece's position is the middle of its
    /// near edge. The height in size is ignored.
    /// </summary>
    private static Engine.Rendering.Mesh Flat(Vector3 size, float cell) =>
        TrackMeshes.Ground(new Vector2(-size.X / 2f, 0f), new Vector2(size.X / 2f, size.Z), cell);

    /// <summary>
    /// Shared by single and double loops. The shift is the sideways offset between entry and exit,
    /// so it may have either sign.
    /// </summary>
    private static void CheckLoop(PieceFields f)
    {
        f.Size(new Vector3(40f, 50f, 50f));
        f.Number("radius", f.Piece.Radius, 3f, 60f);
        f.Number("shift", f.Piece.Shift, -60f, 60f);
    }

    private static void BuildLoop(PieceSite s)
    {
        var p = s.Piece;
        PieceLooks.Loop(s.Solid("Loop", TrackMeshes.Loop(p.Radius, s.Size.X, p.Shift), Loop), p.Radius, s.Size.X, p.Shift);
        // The centre sits halfway along the shift and one radius up. With radius 10 and shift 6
        // that is (3, 10, 0) before rotation, and the box measures 16 by 22 by 24. The absolute
        // shift keeps the box width positive for loops that lead to the other side.
        var centre = s.Position + Vector3.Transform(new Vector3(p.Shift / 2f, p.Radius, 0f), s.Rotation);
        var volume = PieceSite.Volume("LoopVolume", centre, s.Rotation, new Vector3(MathF.Abs(p.Shift) + 10f, p.Radius * 2f + 2f, p.Radius * 2f + 4f));
        volume.Tag = "Loop";
    }

    /// <summary>The loops a piece holds, each as a single loop piece, for the autopilot's loop guides.</summary>
    public static IEnumerable<LevelPiece> LoopsOf(LevelPiece piece)
    {
        // A single loop yields itself and stops at the next line; any other type but a double loop
        // yields nothing.
        if (piece.Type == "loop") yield return piece;
        if (piece.Type != "doubleLoop") yield break;
        yield return piece with { Type = "loop" };
        // The second loop starts where the first one exits, moved on by the gap: shift 5, gap 40
        // and yaw 0 put it at (5, 0, 40) from the first.
        var along = Vector3.Transform(new Vector3(piece.Shift, 0f, piece.Gap), Rotations.Euler(0f, piece.Yaw, 0f));
        // Needs a new array, because a record copy shares the old one and writing into it would
        // move the first loop as well.
        yield return piece with { Type = "loop", Position = [piece.Position[0] + along.X, piece.Position[1] + along.Y, piece.Position[2] + along.Z] };
    }

    /// <summary>Two loops one after the other, joined by a straight from the first one's exit to the second one's entry.</summary>
    private static void BuildDoubleLoop(PieceSite s)
    {
        // Going through LoopsOf keeps the built loops where the guides expect them.
        foreach (var loop in LoopsOf(s.Piece)) BuildLoop(new PieceSite(loop));
        // The link runs from the first exit for the length of the gap. It is 6 wider than the
        // loops, and sits 0.03 lower so that it does not share a plane with surfaces at the
        // piece's own height.
        var exit = s.Position + Vector3.Transform(new Vector3(s.Piece.Shift, -0.03f, 0f), s.Rotation);
        PieceSite.Solid("LoopLink", exit, s.Rotation, Flat(new Vector3(s.Size.X + 6f, 1f, s.Piece.Gap), 20f), Asphalt);
    }

    private static GameObject Placed(string name, PieceSite s)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(s.Position, s.Rotation);
        return go;
    }

    /// <summary>A take-off ramp, an open gap and a landing ramp falling away from it.</summary>
    private static void BuildJump(PieceSite s)
    {
        var (size, p) = (s.Size, s.Piece);
        PieceLooks.Ramp(s.Solid("JumpRamp", TrackMeshes.Ramp(size.X, size.Z, size.Y), Concrete));
        // The landing ramp is the same shape turned round, so its origin goes at the far end and
        // it rises back towards the gap. With a take-off of 20, a gap of 15 and a landing of 30
        // the origin is at z = 65 and the ramp reaches back to 35, where the gap ends.
        var far = s.Position + Vector3.Transform(new Vector3(0f, 0f, size.Z + p.Gap + p.Landing), s.Rotation);
        PieceLooks.Ramp(PieceSite.Solid("LandingRamp", far, s.Rotation * Rotations.Euler(0f, 180f, 0f), TrackMeshes.Ramp(size.X, p.Landing, size.Y), Concrete));
    }

    /// <summary>A deck along +z with kerbs at both edges, standing on pillars <c>size.y</c> tall.</summary>
    private static void BuildBridge(PieceSite s)
    {
        var (width, depth, length) = (s.Size.X, s.Size.Y, s.Size.Z);
        // Turns an offset in the piece's own axes into a world position, so the parts below follow
        // its rotation.
        Vector3 At(float x, float y, float z) => s.Position + Vector3.Transform(new Vector3(x, y, z), s.Rotation);
        // Boxes are placed by their centre: half a unit down puts the top of the deck at the
        // piece's own height.
        PieceSite.Box("BridgeDeck", At(0f, -0.5f, length / 2f), s.Rotation, new Vector3(width, 1f, length), Asphalt);
        foreach (var side in new[] { -1f, 1f })
            PieceSite.Box("BridgeKerb", At(side * (width / 2f + 0.4f), 0.5f, length / 2f), s.Rotation, new Vector3(0.8f, 1f, length), Concrete);
        // Pillars stand at 10, 50, 90 and so on, and a bridge of length 10 or less gets none.
        // Their tops meet the underside of the deck at -1.
        for (var z = 10f; z < length; z += 40f)
            PieceSite.Box("BridgePillar", At(0f, -1f - depth / 2f, z), s.Rotation, new Vector3(3f, depth, 3f), Concrete);
    }

    /// <summary>A road along +z closed by walls and a roof.</summary>
    private static void BuildTunnel(PieceSite s)
    {
        var (width, height, length) = (s.Size.X, s.Size.Y, s.Size.Z);
        Vector3 At(float x, float y, float z) => s.Position + Vector3.Transform(new Vector3(x, y, z), s.Rotation);
        s.Solid("TunnelFloor", Flat(s.Size, 20f), Asphalt);
        // Each wall is 1 thick and centred half a unit outside the floor, so the full width stays
        // open.
        foreach (var side in new[] { -1f, 1f })
            PieceSite.Box("TunnelWall", At(side * (width / 2f + 0.5f), height / 2f, length / 2f), s.Rotation, new Vector3(1f, height, length), Concrete);
        // Two units wider than the road, so the roof covers the tops of both walls.
        PieceSite.Box("TunnelRoof", At(0f, height + 0.5f, length / 2f), s.Rotation, new Vector3(width + 2f, 1f, length), Concrete);
    }

    /// <summary>One of a few façade colours, picked by place so a street is not all one colour.</summary>
    private static Engine.Rendering.Color BuildingColour(Vector3 at) =>
        Facades[(int)((uint)(MathF.Floor(at.X / 7f) * 31f + MathF.Floor(at.Z / 7f) * 17f) % Facades.Length)];

    private static void BuildFuel(PieceSite s)
    {
        // The size is fixed and the piece's own is never read, which is why the kind checks
        // nothing.
        var can = s.Volume("Fuel", new Vector3(1.6f, 2f, 1.6f));
        PieceLooks.FuelCan(can);
        can.Tag = "Fuel";
    }

    private static void BuildCarrier(PieceSite s)
    {
        var carrier = PieceLooks.Platform(s.Box("CarryingPlatform", s.Size, Slab));
        // Kinematic, so that forces and collisions do not push the platform off the path
        // CarrierMotion gives it.
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var motion = carrier.AddComponent<CarrierMotion>();
        (motion.start, motion.travel, motion.period) = (s.Position, LevelFile.Vec(s.Piece.Travel!), s.Piece.Period);
        // Rests on the platform's top: with a height of 4 its centre is 3 above the platform's,
        // and it spans from 2 to 4.
        var ride = PieceSite.Volume("CarrierRide", s.Position + new Vector3(0f, s.Size.Y / 2f + 1f, 0f), s.Rotation, new Vector3(s.Size.X, 2f, s.Size.Z));
        // As a child, the volume travels with the platform.
        ride.Transform.SetParent(carrier.Transform, true);
        // Trigger contacts of the ride volume arrive at the platform's body.
        carrier.AddComponent<CarTransformOnColide>().newParent = carrier.Transform;
    }

    private static void BuildLighthouse(PieceSite s)
    {
        var tower = s.Box("Lighthouse", new Vector3(3f, 20f, 3f), Concrete);
        var lamp = new GameObject("LighthouseLamp");
        // The tower is centred on the position, so its top is 10 up and the lamp floats just above
        // it. The lamp is an object of its own, which keeps the Lighthouse component off the
        // tower.
        lamp.Transform.Position = s.Position + new Vector3(0f, 11f, 0f);
        PieceSite.Visible(lamp, MeshShapes.Box(new Vector3(8f, 0.6f, 0.6f)), Lamp);
        lamp.AddComponent<Lighthouse>();
        PieceLooks.Lighthouse(tower, lamp, 20f);
    }
}
