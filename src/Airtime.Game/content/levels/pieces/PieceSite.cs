/*
 * Turns a level piece's raw position, yaw and size into vectors and a rotation once, at
 * construction, and makes scene objects from them. The instance helpers pass that pose to static
 * overloads, which builders can also call with a pose of their own. Solids and boxes get both a
 * renderer and a collider, while volumes get only a trigger collider and so stay unseen.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Core;

namespace Airtime.Game.Content.Levels.Pieces;

/// <summary>Where one piece goes, with the helpers its builder makes scene objects with.</summary>
public sealed class PieceSite(LevelPiece piece)
{
    public LevelPiece Piece { get; } = piece;
    public Vector3 Position { get; } = LevelFile.Vec(piece.Position);
    public Quaternion Rotation { get; } = Rotations.Euler(0f, piece.Yaw, 0f);
    /// <summary>
    /// A piece without a size counts as one unit along each axis, so readers of this property need
    /// no null check.
    /// </summary>
    public Vector3 Size { get; } = piece.Size is null ? Vector3.One : LevelFile.Vec(piece.Size);

    /// <summary>The finish line, when this piece is one.</summary>
    public FinishLineController? Finish { get; set; }

    /// <summary>
    /// Hands back the object it was given, so that a collider can be chained onto the same call.
    /// </summary>
    public static GameObject Visible(GameObject go, Mesh mesh, Color color)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        return go;
    }

    /// <summary>A drivable mesh at the piece's pose.</summary>
    public GameObject Solid(string name, Mesh mesh, Color color) => Solid(name, Position, Rotation, mesh, color);

    public static GameObject Solid(string name, Vector3 position, Quaternion rotation, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        // Renderer and collider share one mesh, so what is seen is what is driven on.
        Visible(go, mesh, color).AddComponent<MeshCollider>().SharedMesh = mesh;
        return go;
    }

    /// <summary>A solid box centred on the piece's position.</summary>
    public GameObject Box(string name, Vector3 size, Color color) => Box(name, Position, Rotation, size, color);

    public static GameObject Box(string name, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        Visible(go, MeshShapes.Box(size), color);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A trigger volume centred on the piece's position.</summary>
    public GameObject Volume(string name, Vector3 size) => Volume(name, Position, Rotation, size);

    public static GameObject Volume(string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        // As a trigger the box reports overlaps instead of blocking what enters it.
        box.IsTrigger = true;
        box.Size = size;
        return go;
    }
}
