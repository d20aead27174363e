using System.Numerics;
using Airtime.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Airtime.Engine.Rendering.Camera;
using EngineColor = Airtime.Engine.Rendering.Color;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws the scene's mesh renderers through the main camera with one light. The engine's world is
/// left-handed; mirroring x once here (positions, camera, light) is all OpenGL needs.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private readonly GpuMeshCache meshes = new();
    private readonly LitShader shader = new();
    private Raylib_cs.Material material;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Extra world-space drawing (particles, trails), called inside the 3D pass.</summary>
    public List<Action<Camera3D>> WorldDrawers { get; } = new();

    public int DrawnMeshes { get; private set; }

    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);

    public Raylib_cs.Color ClearColor(EngineCamera? camera) => ToRaylib(camera?.ClearColor ?? new EngineColor(0.1f, 0.1f, 0.12f));

    public void Draw(Runtime runtime, int width, int height)
    {
        DrawnMeshes = 0;
        var camera = EngineCamera.Main;
        if (camera is null) return;
        var t = camera.Transform;
        var cam3 = new Camera3D
        {
            Position = ToGl(t.Position),
            Target = ToGl(t.Position + t.Forward),
            Up = ToGl(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(cam3);
        var aspect = height > 0 ? width / (float)height : 1f;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * Rotations.Deg2Rad, aspect, camera.NearClip, camera.FarClip);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.DisableBackfaceCulling();

        var settings = runtime.RenderSettings;
        var sun = Light.Sun;
        var lightDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        var lightColor = sun is null ? Vector3.One : ToVector(sun.Color) * sun.Intensity;
        shader.SetFrame(ToGl(lightDir), lightColor, ToVector(settings.Ambient), ToVector(settings.FogColor), settings.FogDensity, ToGl(t.Position));

        var items = runtime.Renderables.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix * Mirror);
            unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.Material.Color); }
            shader.SetSurface(ToVector(r.Material.Emission), r.Material.Unlit);
            foreach (var part in meshes.Get(r.Mesh)) Raylib.DrawMesh(part, material, world);
            DrawnMeshes++;
        }
        foreach (var draw in WorldDrawers) draw(cam3);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
    }
}
