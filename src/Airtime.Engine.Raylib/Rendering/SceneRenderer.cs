using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.RaylibBackend.Ui;
using Raylib_cs;
using EngineCamera = Airtime.Engine.Rendering.Camera;
using EngineColor = Airtime.Engine.Rendering.Color;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws the scene through the main camera: the sun's shadows, the solid meshes' depth, the sky in the
/// pixels they leave, the solid meshes lit (each pixel once), then the see-through ones far to near.
/// The engine's world is left-handed; mirroring x once here (positions, camera, light) is all OpenGL needs.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    // Parts smaller than this are left out of the sun's map (their shadow would be a texel or two,
    // inside their owner's) and out of the depth pass (they hide too little to pay for it).
    private const float MinCasterRadius = 0.3f;
    private const float MinOccluderRadius = 1f;
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new(TextureFilter.Bilinear);
    private readonly LitShader shader = new();
    private readonly SkyBackground sky = new();
    private readonly DepthOnly depthOnly = new();
    private readonly ShadowMap shadows = new();
    private readonly MeshPass pass = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> seeThrough = new();
    private readonly List<Visible> solids = new();
    private readonly List<Visible> seen = new();
    private readonly Texture2D white;
    private Matrix4x4? lightViewProjection;
    private Airtime.Engine.Rendering.Material? lastSurface;

    private readonly record struct Visible(MeshRenderer Renderer, Raylib_cs.Mesh Mesh, Matrix4x4 GlWorld, float Radius);

    public SceneRenderer() => white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };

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
        lightViewProjection = null;
        var camera = EngineCamera.Main;
        var range = runtime.RenderSettings.ShadowRange;
        if (camera is null || range <= 0f || !shadows.Usable) return;
        var t = camera.Transform;
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        var focus = t.Position + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero) * range * 0.3f;
        var vp = ShadowMap.ViewProjection(ToGl(focus), ToGl(SunDirection()), range);
        var reach = range * 0.75f;
        var items = runtime.Renderables.Items;
        shadows.Begin(vp);
        pass.Begin(depthOnly.Shader);
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (r.Mesh is null || !r.CastShadows || !r.IsActiveAndEnabled || r.Material.IsSeeThrough || r.Material.Unlit) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var scale = MaxScale(m);
            Matrix4x4? world = null;
            foreach (var part in meshes.Get(r.Mesh).Parts)
            {
                var radius = part.Radius * scale;
                if (radius < MinCasterRadius) continue;
                var away = Vector3.Transform(part.Centre, m) - focus;
                if (MathF.Abs(away.X) > reach + radius || MathF.Abs(away.Z) > reach + radius) continue;
                world ??= Matrix4x4.Transpose(m * Mirror);
                pass.Draw(part.Mesh, world.Value);
            }
        }
        pass.End();
        // Switching back to the frame's own target hands the map to the rasteriser.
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
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.DisableBackfaceCulling();

        var settings = runtime.RenderSettings;
        var sun = Light.Sun;
        var lightDir = ToGl(SunDirection());
        var lightColor = sun is null ? Vector3.One : ToVector(sun.Color) * sun.Intensity;
        var time = runtime.Clock.CurrentTime;
        var fogColor = ToVector(settings.FogColor);
        shader.SetFrame(lightDir, lightColor, ToVector(settings.Ambient), fogColor, settings.FogDensity, ToGl(t.Position), time);
        shader.SetShadows(lightViewProjection);

        var view = new ViewVolume(camera, aspect);
        seeThrough.Clear();
        solids.Clear();
        var items = runtime.Renderables.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            if (r.Material.IsSeeThrough) seeThrough.Add((Vector3.DistanceSquared(r.Transform.Position, t.Position), r));
            else AddInView(r, view, solids);
        }
        DrawDepth();
        // Opaque pixels replace what is there: without blending a software renderer doesn't read the picture back.
        Rlgl.DisableColorBlend();
        if (settings.Sky is { } look) sky.Draw(look, cam3.Target - cam3.Position, cam3.Up, camera.FieldOfView, aspect, lightDir, time);
        BeginLit();
        foreach (var s in solids) DrawLit(s);
        pass.End();
        Rlgl.EnableColorBlend();
        if (seeThrough.Count > 0)
        {
            seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in seeThrough)
            {
                seen.Clear();
                AddInView(r, view, seen);
                if (seen.Count == 0) continue;
                Raylib.BeginBlendMode(r.Material.Additive ? BlendMode.Additive : BlendMode.Alpha);
                shader.SetFogColor(r.Material.Additive ? Vector3.Zero : fogColor);
                BeginLit();
                foreach (var s in seen) DrawLit(s);
                pass.End();
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }
        foreach (var draw in WorldDrawers) draw(cam3);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        textures.EndFrame();
    }

    private void AddInView(MeshRenderer r, in ViewVolume view, List<Visible> into)
    {
        var m = r.Transform.LocalToWorldMatrix;
        var scale = MaxScale(m);
        var before = into.Count;
        Matrix4x4? world = null;
        foreach (var part in meshes.Get(r.Mesh!).Parts)
        {
            var radius = part.Radius * scale;
            if (!view.Sees(Vector3.Transform(part.Centre, m), radius)) continue;
            world ??= Matrix4x4.Transpose(m * Mirror);
            into.Add(new Visible(r, part.Mesh, world.Value, radius));
        }
        if (into.Count > before) DrawnMeshes++;
    }

    // Software renderers pay for every lit pixel: the depth pass first leaves the lit pass one per pixel
    // (equal depths pass the default less-or-equal test) and the sky only the pixels no solid covers.
    // It is handed to the rasteriser at once: the first lit mesh waits until the GL has drawn everything
    // before it (it samples the shadow map drawn this frame), and this way the depth is well on by then.
    private void DrawDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        pass.Begin(depthOnly.Shader);
        foreach (var s in solids)
            if (s.Radius >= MinOccluderRadius) pass.Draw(s.Mesh, s.GlWorld);
        pass.End();
        Rlgl.ColorMask(true, true, true, true);
        GlQueue.Flush();
    }

    private void BeginLit()
    {
        pass.Begin(shader.Shader);
        // The shadow map rides in the second texture slot.
        pass.Texture(1, ShaderLocationIndex.MapMetalness, shadows.Texture.Id);
        lastSurface = null;
    }

    // Meshes of one look follow one another (a car's wheels, a batch's regions): their surface is set once.
    private void DrawLit(in Visible part)
    {
        var surface = part.Renderer.Material;
        if (!ReferenceEquals(surface, lastSurface))
        {
            pass.Texture(0, ShaderLocationIndex.MapAlbedo, (surface.Texture is { } picture ? textures.Get(picture) : white).Id);
            pass.Color(ToRaylib(surface.Color));
            shader.SetSurface(ToVector(surface.Emission), surface.Unlit, surface.Gloss, surface.TextureScroll);
            lastSurface = surface;
        }
        pass.Draw(part.Mesh, part.GlWorld);
    }

    /// <summary>
    /// Points the way the light travels, so y is negative for a sun overhead. Prepare and Draw both
    /// use it, which keeps shadows and shading in agreement, also without a sun.
    /// </summary>
    private static Vector3 SunDirection() => Light.Sun is { } sun ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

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
