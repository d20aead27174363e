/*
 * Makes the materials that level pieces wear and puts them on objects. The factory methods build a
 * new Material on each call, so a caller can recolour one without touching another's;
 * StaticBatches groups by a material's values, so separate materials with equal values still
 * merge. Dress changes the look of an object that already has a renderer, while Part creates a
 * child object with a renderer of its own.
 */
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Textures;

namespace Airtime.Game.Content.Scenery;

/// <summary>The level's materials: textured surfaces and glowing ones.</summary>
public static class Surfaces
{
    public static Material Road() => new(Color.White) { Texture = SurfaceTextures.Road };
    public static Material Turn() => new(Color.White) { Texture = SurfaceTextures.Turn };
    public static Material Ramp() => new(Color.White) { Texture = SurfaceTextures.Chevrons };
    public static Material Grass() => new(Color.White) { Texture = SurfaceTextures.Grass };
    public static Material Sand() => new(Color.White) { Texture = SurfaceTextures.Sand };
    public static Material Concrete() => new(Color.White) { Texture = SurfaceTextures.Concrete };
    public static Material Checker() => new(Color.White) { Texture = SurfaceTextures.Checker };
    public static Material Sea() => new(new Color(0.85f, 0.92f, 1f)) { Texture = SurfaceTextures.Water, TextureScroll = new(0.004f, 0.012f), Gloss = 0.6f };
    /// <summary>Acid green water: the same moving surface, glowing a little.</summary>
    public static Material ToxicPool() => new(new Color(0.45f, 1f, 0.2f, 0.9f)) { Texture = SurfaceTextures.Water, TextureScroll = new(0.02f, 0.05f), Emission = new Color(0.08f, 0.22f, 0.02f), Gloss = 0.6f };
    public static Material Pool() => new(new Color(0.8f, 0.95f, 1f, 0.88f)) { Texture = SurfaceTextures.Water, TextureScroll = new(0.03f, 0.07f), Gloss = 0.8f };
    public static Material Embers() => new(Color.White) { Texture = SurfaceTextures.Embers, TextureScroll = new(0.01f, 0.03f), Unlit = true };
    /// <summary>
    /// The emission follows the colour at 0.8 strength: a colour of (1, 0.5, 0) emits (0.8, 0.4,
    /// 0).
    /// </summary>
    public static Material Glow(Color color) => new(color) { Emission = color * 0.8f };
    public static Material Additive(Color color) => new(color) { Additive = true, Unlit = true };

    /// <summary>Puts <paramref name="material"/> on the object's renderer; flat ground casts no shadow worth drawing.</summary>
    public static GameObject Dress(GameObject go, Material material, bool castShadows = true)
    {
        // The object must already carry a MeshRenderer; without one the next assignment throws.
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return go;
    }

    /// <summary>
    /// The position is relative to the parent, so moving the parent carries the part along. The
    /// mesh is assigned as given, so several parts can share one.
    /// </summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, System.Numerics.Vector3 localPosition, bool castShadows = true)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return part;
    }
}
