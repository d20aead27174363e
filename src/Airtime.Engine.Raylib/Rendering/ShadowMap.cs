using System.Numerics;
using Airtime.Engine.Platform;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// The sun's depth picture of the shadow casters in a square around the view, drawn before the frame;
/// the lit shader compares against it.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    private const float Depth = 400f;

    private readonly uint framebuffer;
    private Matrix4x4 savedProjection, savedModelView;

    public ShadowMap()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        Texture = new Texture2D { Id = Rlgl.LoadTextureDepth(Size, Size, false), Width = Size, Height = Size, Mipmaps = 1 };
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, Texture.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Usable = Rlgl.FramebufferComplete(framebuffer);
        if (!Usable) Log.Warning("Shadows are off: this graphics driver can't draw the sun's depth map");
        Rlgl.DisableFramebuffer();
    }

    public Texture2D Texture { get; }

    /// <summary>False when this GL can't render depth alone; the scene is then drawn without shadows.</summary>
    public bool Usable { get; }

    /// <summary>The light's view and projection (GL space) for a square of <paramref name="range"/> metres around <paramref name="focus"/>.</summary>
    public static Matrix4x4 ViewProjection(Vector3 focus, Vector3 lightDir, float range)
    {
        var up = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snap the focus to whole texels so shadow edges don't crawl as the view moves.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, lightDir, up);
        var local = Vector3.Transform(focus, view);
        var texel = range / Size;
        local = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        Matrix4x4.Invert(view, out var back);
        var centre = Vector3.Transform(local, back);
        view = Matrix4x4.CreateLookAt(centre - lightDir * (Depth / 2f), centre, up);
        return view * Matrix4x4.CreateOrthographic(range, range, 1f, Depth);
    }

    /// <summary>Makes the map the target, with the light's matrices, for drawing casters' depth until <see cref="End"/>.</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewProjection));
        Rlgl.DisableBackfaceCulling();
        // Without the depth test GL writes no depth at all.
        Rlgl.EnableDepthTest();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        // The window's 2D pass goes on from the screen's own matrices and viewport.
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        // Unloading the framebuffer frees its depth texture too.
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
