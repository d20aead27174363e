using Airtime.Engine.RaylibBackend.Text;
using Airtime.Engine.RaylibBackend.Ui;
using Raylib_cs;
using Airtime.Engine.RaylibBackend.Output;

namespace Airtime.Engine.RaylibBackend.Window;

/// <summary>A hidden window that draws the current runtime's canvases into an offscreen picture, so the UI's drawing can be timed without a visible window.</summary>
public sealed class HiddenUiWindow : IDisposable
{
    private readonly RenderTexture2D target;

    public HiddenUiWindow(int width, int height, string fontFolder)
    {
        if (WindowHost.DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        NativeLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Airtime");
        Fonts = new FontLibrary(fontFolder, []);
        Ui = new UiRenderer(Fonts);
        target = Raylib.LoadRenderTexture(width, height);
    }

    public FontLibrary Fonts { get; }
    public UiRenderer Ui { get; }

    /// <summary>Draws the canvases once; new glyphs reach the font atlas on the next call to <see cref="FontLibrary.RebuildIfNeeded"/>.</summary>
    public void DrawUi()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Ui.Draw();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        Ui.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }
}
