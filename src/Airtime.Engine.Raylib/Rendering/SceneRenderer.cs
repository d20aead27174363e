/*
 * Turns the runtime's renderables into raylib draw calls, in two steps per frame. Prepare fills
 * the shadow map and leaves its matrix in lightViewProjection; Draw has to follow in the same
 * frame, because it hands that matrix to the lit shader. Draw splits the renderers into the solids
 * and seeThrough lists, then draws solids, sky, see-through meshes and WorldDrawers in that order.
 * One material is shared and rewritten per surface. Culling works in engine space; only what goes
 * to GL is mirrored.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.RaylibBackend.Ui;
using Raylib_cs;
using EngineCamera = Airtime.Engine.Rendering.Camera;
using EngineColor = Airtime.Engine.Rendering.Color;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws the scene through the main camera: the sun's shadows, the solid meshes (their depth first, so
/// each pixel is lit once), the sky around them, then the see-through ones far to near. The engine's world is left-handed; mirroring x once here (positions,
/// camera, light) is all OpenGL needs.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new(TextureFilter.Bilinear);
    private readonly LitShader shader = new();
    private readonly SkyDome sky = new();
    private readonly DepthOnly depthOnly = new();
    private readonly ShadowMap shadows;
    private readonly List<(float Distance, MeshRenderer Renderer)> seeThrough = new();
    private readonly List<Visible> solids = new();
    /// <summary>
    /// The default material's own albedo texture, saved before DrawLit overwrites that slot, and
    /// put back for surfaces without a picture.
    /// </summary>
    private readonly Texture2D white;
    private Raylib_cs.Material material;
    /// <summary>
    /// Null means no shadows this frame. Set only once the map is fully drawn.
    /// </summary>
    private Matrix4x4? lightViewProjection;

    private readonly record struct Visible(MeshRenderer Renderer, GpuMesh Gpu, Matrix4x4 GlWorld);

    public SceneRenderer()
    {
        shadows = new ShadowMap(depthOnly);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        unsafe
        {
            white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
            // The shadow map rides in the metalness slot, so DrawMesh binds it with the material;
            // DrawLit changes only the albedo slot and leaves it in place.
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.Texture;
        }
    }

    /// <summary>Extra world-space drawing (particles, trails), called inside the 3D pass.</summary>
    public List<Action<Camera3D>> WorldDrawers { get; } = new();

    public int DrawnMeshes { get; private set; }

    /// <summary>
    /// Must flip the same axis as Mirror, or camera and light would part from the meshes: (1, 2, 3)
    /// becomes (-1, 2, 3). It suits positions and directions alike.
    /// </summary>
    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);

    public Raylib_cs.Color ClearColor(EngineCamera? camera) => ToRaylib(camera?.ClearColor ?? new EngineColor(0.1f, 0.1f, 0.12f));

    /// <summary>Draws the sun's shadow map; call before the frame's drawing begins (it uses its own framebuffer).</summary>
    public void Prepare(Runtime runtime)
    {
        // Cleared before the early returns, so Draw can't pick up last frame's matrix.
        lightViewProjection = null;
        var camera = EngineCamera.Main;
        var range = runtime.RenderSettings.ShadowRange;
        if (camera is null || range <= 0f || !shadows.Usable) return;
        var t = camera.Transform;
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        // The square is centred ahead of the camera, where more of it is seen: a range of 100
        // moves it 30 units forward. Looking straight up or down leaves almost no horizontal
        // direction to normalise, so it then stays at the camera.
        var focus = t.Position + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero) * range * 0.3f;
        var vp = ShadowMap.ViewProjection(ToGl(focus), ToGl(SunDirection()), range);
        // Wider than the square's half diagonal (about 0.71 of the range), so turning the square
        // doesn't drop casters over its corners. The test below ignores height.
        var reach = range * 0.75f;
        var items = runtime.Renderables.Items;
        shadows.Begin(vp);
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (r.Mesh is null || !r.CastShadows || !r.IsActiveAndEnabled || r.Material.IsSeeThrough || r.Material.Unlit) continue;
            var gpu = meshes.Get(r.Mesh);
            var m = r.Transform.LocalToWorldMatrix;
            var (centre, radius) = WorldSphere(gpu, m);
            var away = centre - focus;
            if (MathF.Abs(away.X) > reach + radius || MathF.Abs(away.Z) > reach + radius) continue;
            var world = Matrix4x4.Transpose(m * Mirror);
            foreach (var part in gpu.Parts) shadows.Cast(part, world);
        }
        shadows.End();
        lightViewProjection = vp;
    }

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
        // Replaces the projection BeginMode3D set up, so that the camera's own near and far clip
        // apply; the view matrix from cam3 stays.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        // Mirroring x reverses triangle winding, so both sides are drawn. Culling is switched back
        // on before the 3D mode ends.
        Rlgl.DisableBackfaceCulling();

        var settings = runtime.RenderSettings;
        var sun = Light.Sun;
        var lightDir = ToGl(SunDirection());
        var lightColor = sun is null ? Vector3.One : ToVector(sun.Color) * sun.Intensity;
        var time = runtime.Clock.CurrentTime;
        shader.SetFrame(lightDir, lightColor, ToVector(settings.Ambient), ToVector(settings.FogColor), settings.FogDensity, ToGl(t.Position), time);
        shader.SetShadows(lightViewProjection);

        var view = new ViewVolume(camera, aspect);
        seeThrough.Clear();
        solids.Clear();
        var items = runtime.Renderables.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            // See-through renderers are queued unculled and tested in their own loop below.
            // Squared distance, taken from the transform's position, is enough for sorting.
            if (r.Material.IsSeeThrough) seeThrough.Add((Vector3.DistanceSquared(r.Transform.Position, t.Position), r));
            else if (InView(r, view) is { } seen) solids.Add(seen);
        }
        DrawSolids();
        if (settings.Sky is { } look) sky.Draw(look, ToGl(t.Position), lightDir, camera.FarClip, time);
        if (seeThrough.Count > 0)
        {
            seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            // Depth is still tested, so solids hide these meshes, but not written, so one blended
            // surface can't cut out another.
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in seeThrough)
            {
                if (InView(r, view) is not { } seen) continue;
                Raylib.BeginBlendMode(r.Material.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawLit(seen);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }
        foreach (var draw in WorldDrawers) draw(cam3);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        textures.EndFrame();
    }

    /// <summary>
    /// Returns null when the bounding sphere lies outside the view. The sphere stays in engine
    /// space to match ViewVolume; only the resulting matrix is mirrored.
    /// </summary>
    private Visible? InView(MeshRenderer r, in ViewVolume view)
    {
        var gpu = meshes.Get(r.Mesh!);
        var m = r.Transform.LocalToWorldMatrix;
        var (centre, radius) = WorldSphere(gpu, m);
        return view.Sees(centre, radius) ? new Visible(r, gpu, Matrix4x4.Transpose(m * Mirror)) : null;
    }

    // Software renderers pay for every lit pixel: the depth pass first leaves the lit pass one per pixel
    // (equal depths pass the default less-or-equal test).
    private void DrawSolids()
    {
        // Pending batched vertices would be drawn under whatever mask is set when they flush, so
        // the batch is emptied before each mask change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        foreach (var s in solids)
            foreach (var part in s.Gpu.Parts) depthOnly.Draw(part, s.GlWorld);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        foreach (var s in solids) DrawLit(s);
    }

    /// <summary>
    /// Sets every per-surface value on each call, since the material and shader still hold those of
    /// the previous mesh. DrawnMeshes goes up by one per renderer, however many parts it has.
    /// </summary>
    private void DrawLit(in Visible seen)
    {
        var surface = seen.Renderer.Material;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(surface.Color);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = surface.Texture is { } picture ? textures.Get(picture) : white;
        }
        shader.SetSurface(ToVector(surface.Emission), surface.Unlit, surface.Gloss, surface.TextureScroll);
        foreach (var part in seen.Gpu.Parts) Raylib.DrawMesh(part, material, seen.GlWorld);
        DrawnMeshes++;
    }

    /// <summary>
    /// Points the way the light travels, so y is negative for a sun overhead. Prepare and Draw both
    /// use it, which keeps shadows and shading in agreement, also without a sun.
    /// </summary>
    private static Vector3 SunDirection() => Light.Sun is { } sun ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private static (Vector3 Centre, float Radius) WorldSphere(GpuMesh gpu, in Matrix4x4 m)
    {
        // The matrix rows are the transformed axes, so the longest gives the largest stretch:
        // scale (1, 3, 2) turns radius 2 into 6.
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return (Vector3.Transform(gpu.Centre, m), gpu.Radius * scale);
    }

    /// <summary>
    /// Adding 0.5 rounds instead of truncating, so 0.5 becomes 128; values beyond the range are
    /// clamped, so 2.0 becomes 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// ShadowMap only borrows depthOnly, so it is released here.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        sky.Dispose();
        shadows.Dispose();
        depthOnly.Dispose();
    }
}
