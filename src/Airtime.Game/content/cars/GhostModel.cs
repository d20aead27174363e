using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;
using Airtime.Game.Core;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Content.Cars;

/// <summary>
/// The ghost of a level's best run: the car it was driven in, copied from that car's template as meshes
/// only (no body, colliders, input or sound) and drawn in translucent blue, dark parts darker.
/// </summary>
public static class GhostModel
{
    public const string ObjectName = "Ghost";
    private const float Opacity = 0.4f;
    private static readonly Color Deep = new(0.08f, 0.22f, 0.55f);
    private static readonly Color Light = new(0.55f, 0.85f, 1f);
    private static readonly Color Glow = new(0.04f, 0.12f, 0.3f);

    /// <summary>Places the ghost of the best run beside the level run; nothing without a best run or with an unknown car.</summary>
    public static GhostCar? Spawn(BestRun bestRun, LevelState state)
    {
        if (bestRun.Best is not { } run || Resources.Load(CarCatalog.TemplatePath(run.CarId)) is not { } template) return null;
        var root = new GameObject(ObjectName);
        var ghost = root.AddComponent<GhostCar>();
        ghost.run = run;
        ghost.state = state;
        ghost.opacity = Opacity;
        var copies = new Dictionary<Transform, Transform>();
        var materials = new Dictionary<Material, Material>();
        var model = new GameObject("Car", root.Transform);
        Copy(template.Transform, model.Transform, copies, materials);
        ghost.renderers.AddRange(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        ghost.model = model;
        model.SetActive(false);
        if (template.GetComponent<SkyrodController>() is { } controller)
            for (var i = 0; i < GhostPose.WheelCount; i++)
                ghost.wheels[i] = controller.wheelMeshes[i] is { } wheel && copies.TryGetValue(wheel.Transform, out var copy) ? copy : null;
        return ghost;
    }

    private static void Copy(Transform source, Transform target, Dictionary<Transform, Transform> copies, Dictionary<Material, Material> materials)
    {
        foreach (var child in source.Children)
        {
            if (!Drawn(child)) continue;
            var copy = new GameObject(child.GameObject.Name, target);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            copies[child] = copy.Transform;
            if (child.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer && Solid(renderer.Material))
            {
                var drawn = copy.AddComponent<MeshRenderer>();
                drawn.Mesh = mesh;
                drawn.CastShadows = false;
                drawn.Material = materials.TryGetValue(renderer.Material, out var tinted) ? tinted : materials[renderer.Material] = Tint(renderer.Material);
            }
            Copy(child, copy.Transform, copies, materials);
        }
    }

    // Flames and lamps glow on their own; the ghost shows only the car's shape.
    private static bool Solid(Material material) => !material.Additive && !material.Unlit;

    private static bool Drawn(Transform part) =>
        part.GameObject.GetComponent<MeshRenderer>() is { Mesh: not null } renderer && Solid(renderer.Material) || part.Children.Any(Drawn);

    private static Material Tint(Material original)
    {
        var c = original.Color;
        var lightness = Math.Clamp(0.3f * c.R + 0.55f * c.G + 0.15f * c.B, 0f, 1f);
        var colour = Color.Lerp(Deep, Light, MathF.Sqrt(lightness));
        return new Material(new Color(colour.R, colour.G, colour.B, Opacity)) { Emission = Glow, Gloss = 0.9f };
    }
}
