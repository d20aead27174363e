using System.Numerics;
using Airtime.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Airtime.Engine.Rendering.Camera;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws trails as flat ribbons and particles as soft camera-facing quads, inside the 3D pass after the
/// opaque meshes: trails and smoke blend over the scene, flames add light. Transparent things do not
/// write depth, so they never hide one another.
/// </summary>
public sealed class EffectsDrawer : IDisposable
{
    private const int Quads = 0x0007;
    /// <summary>
    /// Raises ribbons along the surface normal, so they don't flicker against the ground at equal
    /// depth.
    /// </summary>
    private const float TrailLift = 0.02f;
    private Texture2D? soft;

    public void Draw(Runtime runtime)
    {
        var camera = EngineCamera.Main;
        var renderables = runtime.Renderables;
        if (camera is null || (renderables.Trails.Count == 0 && renderables.ParticleSystems.Count == 0)) return;
        soft ??= SoftDot();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;

        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Begin(Rlgl.GetTextureIdDefault());
        // Indexed loops: enumerating the read-only lists would allocate every frame.
        for (var i = 0; i < renderables.Trails.Count; i++)
            if (renderables.Trails[i].IsActiveAndEnabled) DrawTrail(renderables.Trails[i]);
        Rlgl.End();
        DrawParticles(renderables.ParticleSystems, additive: false, right, up);
        DrawPieces(renderables.ParticleSystems, right, up);
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawParticles(renderables.ParticleSystems, additive: true, right, up);
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    private static void DrawTrail(TrailRenderer trail)
    {
        var points = trail.Points;
        var half = trail.Width * 0.5f;
        var color = SceneRenderer.ToRaylib(trail.Color);
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var along = b.Position - a.Position;
            var side = Vector3.Cross(along, a.Normal);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side) * half;
            var liftA = a.Position + a.Normal * TrailLift;
            var liftB = b.Position + b.Normal * TrailLift;
            Quad(color, liftA - side, liftA + side, liftB + side, liftB - side);
        }
    }

    private void DrawParticles(IReadOnlyList<ParticleSystem> systems, bool additive, Vector3 right, Vector3 up)
    {
        Begin(soft!.Value.Id);
        for (var k = 0; k < systems.Count; k++)
        {
            var system = systems[k];
            if (system.Additive != additive || system.Pieces || !system.IsActiveAndEnabled) continue;
            var particles = system.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var half = system.SizeOf(p) * 0.5f;
                var color = ParticleSystem.ColorOf(p);
                var r = right * half;
                var u = up * half;
                Quad(SceneRenderer.ToRaylib(color), p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u);
            }
        }
        Rlgl.End();
    }

    // Flat pieces in plain colour: each spins in the view and flips (its width swings through zero, its
    // shade with it), at rates set by its place in the list so neighbours tumble out of step.
    private static void DrawPieces(IReadOnlyList<ParticleSystem> systems, Vector3 right, Vector3 up)
    {
        Begin(Rlgl.GetTextureIdDefault());
        for (var k = 0; k < systems.Count; k++)
        {
            var system = systems[k];
            if (!system.Pieces || !system.IsActiveAndEnabled) continue;
            var particles = system.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var half = system.SizeOf(p) * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Age * (5f + i % 7) + i * 2.4f);
                var flip = MathF.Cos(p.Age * (9f + i % 5) + i * 1.3f);
                var along = (right * cos + up * sin) * half;
                var across = (up * cos - right * sin) * (half * 0.6f * flip);
                var color = ParticleSystem.ColorOf(p);
                var shade = 0.6f + 0.4f * MathF.Abs(flip);
                var lit = new Airtime.Engine.Rendering.Color(color.R * shade, color.G * shade, color.B * shade, color.A);
                Quad(SceneRenderer.ToRaylib(lit), p.Position - along - across, p.Position + along - across, p.Position + along + across, p.Position - along + across);
            }
        }
        Rlgl.End();
    }

    // One run of quads with one texture; rlgl starts a new batch by itself when one fills up.
    private static void Begin(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
    }

    private static void Quad(Raylib_cs.Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(0, 1, a);
        Corner(1, 1, b);
        Corner(1, 0, c);
        Corner(0, 0, d);
    }

    private static void Corner(float u, float v, Vector3 world)
    {
        var gl = SceneRenderer.ToGl(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }

    private static Texture2D SoftDot()
    {
        // White fading to transparent lets the vertex colour alone set a particle's tint.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    public void Dispose()
    {
        if (soft is { } t) Raylib.UnloadTexture(t);
        // Clearing the field prevents a second unload and lets a later Draw build the dot again.
        soft = null;
    }
}
