using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Core;
using static Airtime.Game.Content.Levels.Pieces.PiecePalette;

namespace Airtime.Game.Content.Levels.Pieces;

/// <summary>Every kind of level piece, each with its checks and its builder.</summary>
public static class PieceKinds
{
    private static readonly Vector3 AreaLimit = new(5000f, 200f, 5000f);
    private static readonly Vector3 RoadLimit = new(200f, 50f, 5000f);

    public static readonly IReadOnlyList<PieceKind> All =
    [
        new("ground", f => f.Size(AreaLimit), s => s.Solid("Ground", Flat(s.Size, 40f), Grass)),
        new("road", f => f.Size(RoadLimit), s => s.Solid("Road", Flat(s.Size, 20f), Asphalt)),
        new("ramp", f => f.Size(new Vector3(100f, 60f, 300f)), s => s.Solid("Ramp", TrackMeshes.Ramp(s.Size.X, s.Size.Z, s.Size.Y), Concrete)),
        new("loop", CheckLoop, BuildLoop),
        new("bankedTurn", f =>
        {
            f.Size(new Vector3(60f, 50f, 50f));
            f.Number("radius", f.Piece.Radius, 5f, 500f);
            f.Number("bank", f.Piece.Bank, -60f, 60f);
        }, s => s.Solid("BankedTurn", TrackMeshes.BankedTurn(s.Piece.Radius, s.Size.X, s.Piece.Bank), Asphalt)),
        new("platform", f => f.Size(AreaLimit), s => s.Box("Platform", s.Size, Slab)),
        new("endlessPlatform", f =>
        {
            f.Size(AreaLimit);
            f.Number("yTarget", f.Piece.YTarget, -1000f, 1000f);
        }, s => s.Box("EndlessPlatform", s.Size, Slab).AddComponent<PlatformMover>().yTarget = s.Piece.YTarget),
        new("water", f => f.Size(AreaLimit), s => PieceSite.Visible(s.Volume("Water", s.Size), MeshShapes.Box(s.Size), Water).AddComponent<WaterCollision>()),
        new("fire", f => f.Size(AreaLimit), s => PieceSite.Visible(s.Volume("Fire", s.Size), MeshShapes.Box(s.Size), Fire).AddComponent<FireTrigger>()),
        new("toxic", f => f.Size(AreaLimit), s => s.Volume("ToxicArea", s.Size).AddComponent<ToxicArea>()),
        new("fuel", _ => { }, BuildFuel),
        new("finish", f => f.Size(new Vector3(200f, 50f, 50f)), s =>
            s.Finish = PieceSite.Visible(s.Volume("FinishLine", s.Size), MeshShapes.Box(new Vector3(s.Size.X, 0.1f, 1f)), Finish).AddComponent<FinishLineController>()),
        new("carrier", f =>
        {
            f.Size(new Vector3(200f, 20f, 200f));
            f.Vector("travel", f.Piece.Travel, 500f);
            f.Number("period", f.Piece.Period, 0.5f, 600f);
        }, BuildCarrier),
        new("lighthouse", _ => { }, BuildLighthouse),
        new("cone", _ => { }, s =>
        {
            var cone = new GameObject("Cone");
            cone.Transform.SetPositionAndRotation(s.Position, Rotations.Euler(-90f, s.Piece.Yaw, 0f));
            PieceSite.Visible(cone, CarMeshes.Cone(0.3f, 0.8f), Cone);
        }),
    ];

    private static readonly Dictionary<string, PieceKind> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    public static PieceKind? Find(string name) => ByName.GetValueOrDefault(name);

    public static string Names => string.Join(", ", All.Select(k => k.Name));

    private static Engine.Rendering.Mesh Flat(Vector3 size, float cell) =>
        TrackMeshes.Ground(new Vector2(-size.X / 2f, 0f), new Vector2(size.X / 2f, size.Z), cell);

    private static void CheckLoop(PieceFields f)
    {
        f.Size(new Vector3(40f, 50f, 50f));
        f.Number("radius", f.Piece.Radius, 3f, 60f);
        f.Number("shift", f.Piece.Shift, -60f, 60f);
    }

    private static void BuildLoop(PieceSite s)
    {
        var p = s.Piece;
        s.Solid("Loop", TrackMeshes.Loop(p.Radius, s.Size.X, p.Shift), Loop);
        var centre = s.Position + Vector3.Transform(new Vector3(p.Shift / 2f, p.Radius, 0f), s.Rotation);
        var volume = PieceSite.Volume("LoopVolume", centre, s.Rotation, new Vector3(MathF.Abs(p.Shift) + 10f, p.Radius * 2f + 2f, p.Radius * 2f + 4f));
        volume.Tag = "Loop";
    }

    private static void BuildFuel(PieceSite s)
    {
        var can = PieceSite.Visible(s.Volume("Fuel", new Vector3(1.6f, 2f, 1.6f)), MeshShapes.Box(new Vector3(0.8f, 1.1f, 0.5f)), Fuel);
        can.Tag = "Fuel";
        can.AddComponent<FuelRotator>();
    }

    private static void BuildCarrier(PieceSite s)
    {
        var carrier = s.Box("CarryingPlatform", s.Size, Slab);
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var motion = carrier.AddComponent<CarrierMotion>();
        (motion.start, motion.travel, motion.period) = (s.Position, LevelFile.Vec(s.Piece.Travel!), s.Piece.Period);
        var ride = PieceSite.Volume("CarrierRide", s.Position + new Vector3(0f, s.Size.Y / 2f + 1f, 0f), s.Rotation, new Vector3(s.Size.X, 2f, s.Size.Z));
        ride.Transform.SetParent(carrier.Transform, true);
        // Trigger contacts of the ride volume arrive at the platform's body.
        carrier.AddComponent<CarTransformOnColide>().newParent = carrier.Transform;
    }

    private static void BuildLighthouse(PieceSite s)
    {
        s.Box("Lighthouse", new Vector3(3f, 20f, 3f), Concrete);
        var lamp = new GameObject("LighthouseLamp");
        lamp.Transform.Position = s.Position + new Vector3(0f, 11f, 0f);
        PieceSite.Visible(lamp, MeshShapes.Box(new Vector3(8f, 0.6f, 0.6f)), Lamp);
        lamp.AddComponent<Lighthouse>();
    }
}
