using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Core;
using Airtime.Game.Content.Levels;

namespace Airtime.Game.Content.Scenery;

/// <summary>
/// Merges the level's still meshes into one mesh per look, in world space, so a city of hundreds of
/// blocks costs a handful of draws. Anything that moves, turns, bobs or can be switched off keeps its
/// own renderer; the colliders stay where they are.
/// </summary>
public static class StaticBatches
{
    private readonly record struct Look(Color Color, Color Emission, object? Texture, Vector2 Scroll, bool Unlit, bool Additive, float Gloss, bool Shadows);

    /// <summary>Merges the still renderers of the active scene; returns how many were folded into batches.</summary>
    public static int Merge()
    {
        var groups = new Dictionary<Look, List<MeshRenderer>>();
        foreach (var root in Runtime.Current.Scenes.ActiveScene.RootObjects)
        {
            if (Moves(root)) continue;
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
            {
                if (renderer.Mesh is null || !renderer.Enabled || renderer.Material.IsSeeThrough) continue;
                var m = renderer.Material;
                var look = new Look(m.Color, m.Emission, m.Texture, m.TextureScroll, m.Unlit, m.Additive, m.Gloss, renderer.CastShadows);
                if (!groups.TryGetValue(look, out var list)) groups[look] = list = new List<MeshRenderer>();
                list.Add(renderer);
            }
        }
        var merged = 0;
        foreach (var (_, renderers) in groups)
        {
            if (renderers.Count < 2) continue;
            var batch = new GameObject("StaticBatch");
            var renderer = batch.AddComponent<MeshRenderer>();
            renderer.Mesh = Combine(renderers);
            renderer.Material = renderers[0].Material;
            renderer.CastShadows = renderers[0].CastShadows;
            foreach (var r in renderers) r.Enabled = false;
            merged += renderers.Count;
        }
        return merged;
    }

    // Roots whose objects move or change: cars, the camera, the level run, fuel, lamps, movers and carriers.
    private static bool Moves(GameObject root) =>
        root.GetComponentInChildren<Rigidbody>() is not null || root.GetComponentInChildren<Camera>() is not null
        || root.GetComponentInChildren<FuelRotator>() is not null || root.GetComponentInChildren<Lighthouse>() is not null
        || root.GetComponentInChildren<PlatformMover>() is not null || root.GetComponentInChildren<CarrierMotion>() is not null
        || root.GetComponentInChildren<OceanMover>() is not null || root.GetComponentInChildren<FuelBob>() is not null;

    private static Mesh Combine(List<MeshRenderer> renderers)
    {
        var batch = new MeshBatch();
        foreach (var r in renderers) batch.Add(r.Mesh!, r.Transform.LocalToWorldMatrix);
        return batch.Build("StaticBatch");
    }
}
