/*
 * Builds the menu's showroom out of coloured boxes and cylinders. Build makes a "Garage" root and
 * passes its transform to the shell, prop and backdrop steps, which hang their pieces under it;
 * the turntable is a root of its own, so it can be hidden or turned while the room stays put.
 * Every visible piece goes through Mesh, directly or by way of Box, and gets its own plain
 * material, which the light strips and rim lights then replace. Positions are laid out around the
 * origin, with the back wall towards +z and no wall at the -z end, where the menu camera stands.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Menus;

namespace Airtime.Game.Content.Scenes;

/// <summary>
/// The showroom: a lit garage (concrete floor with painted bays, panelled walls, a roller door, light
/// strips, tyre stacks and tool benches) around a turntable that carries the car stand.
/// </summary>
public static class GarageBuilder
{
    private static readonly Color Concrete = new(0.36f, 0.38f, 0.42f);
    private static readonly Color Paint = new(1f, 0.78f, 0.16f);
    private static readonly Color WallPanel = new(0.78f, 0.8f, 0.84f);
    private static readonly Color WallStripe = new(0.15f, 0.45f, 0.95f);
    private static readonly Color Steel = new(0.45f, 0.48f, 0.53f);
    private static readonly Color Dark = new(0.12f, 0.13f, 0.16f);
    private static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Glow = new(1f, 0.97f, 0.9f);

    /// <summary>
    /// The inner faces of the side walls lie at x = ±11; the walls themselves are built outwards
    /// from there.
    /// </summary>
    public const float RoomHalfWidth = 11f;
    /// <summary>
    /// The z of the back wall's inner face, not the length of the room: floor, side walls and
    /// ceiling are RoomDepth + 12 = 21 long and centred on z = 0, so they run from -10.5 to 10.5.
    /// </summary>
    public const float RoomDepth = 9f;
    public const float RoomHeight = 6f;

    /// <summary>Builds the room and the turntable; returns the turntable (hidden until the menu shows) and the stand on it.</summary>
    public static (GameObject Turntable, Stand Stand) Build()
    {
        var room = new GameObject("Garage");
        BuildShell(room.Transform);
        BuildProps(room.Transform);
        BuildBackdrops(room.Transform);
        return BuildTurntable();
    }

    private static void BuildShell(Transform room)
    {
        // Half the 0.2 thickness lies below the centre at -0.1, which puts the floor's top at y =
        // 0, the level other heights are measured from.
        Box(room, "Floor", new Vector3(2 * RoomHalfWidth, 0.2f, RoomDepth + 12), new Vector3(0, -0.1f, 0), Concrete);
        // Painted bay lines either side of the turntable and a hazard edge at the door.
        foreach (var x in new[] { -4.6f, 4.6f })
            Box(room, "BayLine", new Vector3(0.16f, 0.02f, 10f), new Vector3(x, 0.01f, 0.5f), Paint);
        // Nine 0.8-wide blocks at a 1.6 pitch run from x = -6.4 to 6.4, leaving gaps as wide as
        // the blocks.
        for (var i = 0; i < 9; i++)
            Box(room, "DoorHazard", new Vector3(0.8f, 0.02f, 0.35f), new Vector3(-6.4f + i * 1.6f, 0.01f, RoomDepth - 0.4f), i % 2 == 0 ? Paint : Dark);

        // Back wall: panels with a blue stripe, and a roller door of slats in its middle.
        Box(room, "BackWall", new Vector3(2 * RoomHalfWidth, RoomHeight, 0.3f), new Vector3(0, RoomHeight / 2, RoomDepth + 0.15f), WallPanel);
        // Each layer on the wall stands further into the room than the last, so it covers what is
        // behind: the stripe's front is at z = 8.955, the door frame's at 8.89 and the slats' at
        // 8.82. Moving one back past its neighbour would hide it.
        Box(room, "BackStripe", new Vector3(2 * RoomHalfWidth, 0.35f, 0.05f), new Vector3(0, 1.2f, RoomDepth - 0.02f), WallStripe);
        Box(room, "DoorFrame", new Vector3(8.4f, 4.6f, 0.1f), new Vector3(0, 2.3f, RoomDepth - 0.06f), Dark);
        // Slats are 0.28 high at a 0.31 pitch, so the dark frame shows as a 0.03 line between
        // them. The top one ends at 0.2 + 13 * 0.31 + 0.14 = 4.37, under the frame's 4.6.
        for (var i = 0; i < 14; i++)
            Box(room, "DoorSlat", new Vector3(8f, 0.28f, 0.08f), new Vector3(0, 0.2f + i * 0.31f, RoomDepth - 0.14f), i % 2 == 0 ? Steel : new Color(0.52f, 0.55f, 0.6f));

        foreach (var side in new[] { -1f, 1f })
        {
            // The centre of the wall. Subtracting side * offset moves a piece into the room on
            // both sides, as the stripe and pillars do.
            var x = side * (RoomHalfWidth + 0.15f);
            Box(room, "SideWall", new Vector3(0.3f, RoomHeight, RoomDepth + 12), new Vector3(x, RoomHeight / 2, 0), WallPanel);
            Box(room, "SideStripe", new Vector3(0.05f, 0.35f, RoomDepth + 12), new Vector3(x - side * 0.17f, 1.2f, 0), WallStripe);
            // Gives pillars at z = -2, 0.5, 3, 5.5 and 8; the next step, 10.5, lies beyond the
            // back wall.
            for (var z = -2f; z <= RoomDepth; z += 2.5f)
                Box(room, "Pillar", new Vector3(0.35f, RoomHeight, 0.35f), new Vector3(x - side * 0.3f, RoomHeight / 2, z), Steel);
        }

        Box(room, "Ceiling", new Vector3(2 * RoomHalfWidth, 0.2f, RoomDepth + 12), new Vector3(0, RoomHeight + 0.1f, 0), Dark);
        for (var i = 0; i < 3; i++)
        {
            var strip = Box(room, "LightStrip", new Vector3(0.5f, 0.06f, 9f), new Vector3(-4f + i * 4f, RoomHeight - 0.05f, 3f), Glow);
            // Box only makes a plain coloured material, so the unlit one has to be put on
            // afterwards.
            strip.GetComponent<MeshRenderer>()!.Material = new Material(Glow) { Unlit = true };
        }
    }

    private static void BuildProps(Transform room)
    {
        // One mesh serves all twelve tyres; the 0.31 step is just over the 0.3 thickness, so
        // neighbours in a stack don't share a face.
        var tyre = MeshShapes.Cylinder(0.42f, 0.3f, 20);
        foreach (var (x, z, count) in new[] { (-8.6f, 6.5f, 4), (-7.6f, 7.4f, 3), (8.7f, 6.8f, 5) })
            for (var i = 0; i < count; i++)
                Mesh(room, "Tyre", tyre, new Vector3(x, i * 0.31f, z), Quaternion.Identity, Rubber);

        foreach (var side in new[] { -1f, 1f })
        {
            // The bench centre, 10.3, leaves its 1.1-wide body between x = 9.75 and 10.85, clear
            // of the wall at 11.
            var x = side * (RoomHalfWidth - 0.7f);
            Box(room, "Bench", new Vector3(1.1f, 0.9f, 3.2f), new Vector3(x, 0.45f, 2.5f), new Color(0.7f, 0.16f, 0.14f));
            Box(room, "BenchTop", new Vector3(1.2f, 0.06f, 3.3f), new Vector3(x, 0.93f, 2.5f), Steel);
            Box(room, "ToolBoard", new Vector3(0.06f, 1.4f, 3f), new Vector3(side * (RoomHalfWidth - 0.05f), 2f, 2.5f), new Color(0.55f, 0.42f, 0.28f));
            // The tools sit 0.05 further in than the board, so their faces show in front of it;
            // they run from z = 1.4 to 3.6, within the board's 1 to 4.
            for (var i = 0; i < 5; i++)
                Box(room, "Tool", new Vector3(0.05f, 0.5f, 0.12f), new Vector3(side * (RoomHalfWidth - 0.1f), 2f, 1.4f + i * 0.55f), i % 2 == 0 ? Steel : Dark);
        }
    }

    // Posters of the editions' worlds; the running edition decides which ones hang.
    private static void BuildBackdrops(Transform room)
    {
        // The component keeps references to the poster roots, so switching one acts on its frame
        // and both panels together.
        var background = new GameObject("MainMenuBackground", room).AddComponent<MainMenuBackground>();
        background.island = Poster(room, "IslandPoster", -7.5f, new Color(0.1f, 0.75f, 0.8f), new Color(0.95f, 0.85f, 0.55f));
        background.skyward = Poster(room, "SkywardPoster", 7.5f, new Color(0.35f, 0.6f, 1f), Color.White);
        background.rubble = Poster(room, "RubblePoster", 5.2f, new Color(0.55f, 0.25f, 0.6f), new Color(1f, 0.6f, 0.2f));
    }

    private static GameObject Poster(Transform room, string name, float x, Color sky, Color ground)
    {
        var poster = new GameObject(name, room);
        // This is a world position, unlike the local ones Box sets; the two agree here because the
        // room stays at the origin.
        poster.Transform.Position = new Vector3(x, 3.1f, RoomDepth - 0.05f);
        Box(poster.Transform, "Frame", new Vector3(2.1f, 1.5f, 0.06f), Vector3.Zero, Dark);
        // Sky and ground stand 0.02 proud of the frame on the room side, with a 0.03 gap between
        // them where the dark frame shows through.
        Box(poster.Transform, "Sky", new Vector3(1.9f, 0.85f, 0.04f), new Vector3(0, 0.25f, -0.03f), sky);
        Box(poster.Transform, "Ground", new Vector3(1.9f, 0.45f, 0.04f), new Vector3(0, -0.43f, -0.03f), ground);
        return poster;
    }

    /// <summary>
    /// The turntable is returned active; the caller hides it. The caller also looks up the
    /// CarStandRotator on it, so that component must stay on the root.
    /// </summary>
    private static (GameObject, Stand) BuildTurntable()
    {
        var turntable = new GameObject("CarStands");
        var rotator = turntable.AddComponent<CarStandRotator>();
        rotator.angle = 45f;
        rotator.speed = 22f;
        Mesh(turntable.Transform, "Base", MeshShapes.Cylinder(3.4f, 0.12f, 64), Vector3.Zero, Quaternion.Identity, Dark);
        Mesh(turntable.Transform, "Plate", MeshShapes.Cylinder(3.2f, 0.2f, 64), Vector3.Zero, Quaternion.Identity, new Color(0.82f, 0.84f, 0.88f));
        for (var i = 0; i < 12; i++)
        {
            // The same angle in radians places the light and in degrees (i * 30) turns it, so its
            // long side follows the rim: i = 3 gives x = 3.28, z = 0 and a 90° turn. Radius 3.28
            // lies between the plate's 3.2 and the base's 3.4.
            var a = i * MathF.PI / 6f;
            var glow = Mesh(turntable.Transform, "RimLight", MeshShapes.Box(new Vector3(0.5f, 0.05f, 0.12f)),
                new Vector3(MathF.Sin(a) * 3.28f, 0.1f, MathF.Cos(a) * 3.28f), Rotations.Euler(0, i * 30f, 0), WallStripe);
            glow.GetComponent<MeshRenderer>()!.Material = new Material(new Color(0.45f, 0.75f, 1f)) { Unlit = true };
        }
        var standObject = new GameObject("Stand", turntable.Transform);
        // Raised by the plate's 0.2 height, so what stands here rests on the plate rather than in
        // it.
        standObject.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        return (turntable, standObject.AddComponent<Stand>());
    }

    private static GameObject Box(Transform parent, string name, Vector3 size, Vector3 position, Color color) =>
        Mesh(parent, name, MeshShapes.Box(size), position, Quaternion.Identity, color);

    private static GameObject Mesh(Transform parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        return go;
    }
}
