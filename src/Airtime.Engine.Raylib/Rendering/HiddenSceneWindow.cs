using Airtime.Engine.RaylibBackend.Window;
using Raylib_cs;
using Airtime.Engine.RaylibBackend.Output;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>A hidden window that draws a runtime's 3D scene (sky, shadows, meshes, effects) into an offscreen picture, so the scene's drawing can be timed.</summary>
public sealed class HiddenSceneWindow : IDisposable
{
    private readonly Runtime runtime;
    private readonly int width;
    private readonly int height;
    private readonly SceneRenderer scene;
    private readonly EffectsDrawer effects = new();
    private readonly RenderTexture2D target;

    public HiddenSceneWindow(Runtime runtime, int width, int height)
    {
        if (WindowHost.DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        (this.runtime, this.width, this.height) = (runtime, width, height);
        NativeLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Airtime");
        scene = new SceneRenderer();
        scene.WorldDrawers.Add(_ => effects.Draw(runtime));
        target = Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Builds and submits one frame's draw lists; returns how many meshes were drawn.</summary>
    public int DrawScene()
    {
        scene.Prepare(runtime);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(runtime, width, height);
        Raylib.EndTextureMode();
        return scene.DrawnMeshes;
    }

    /// <summary>As <see cref="DrawScene"/>, then waits until the GL has rasterised the whole frame.</summary>
    public int DrawSceneAndFinish()
    {
        var drawn = DrawScene();
        GlQueue.Finish();
        return drawn;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        effects.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }
}
