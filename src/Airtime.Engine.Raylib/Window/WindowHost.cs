using System.Numerics;
using Airtime.Engine.RaylibBackend.Rendering;
using Airtime.Engine.RaylibBackend.Text;
using Airtime.Engine.RaylibBackend.Ui;
using Raylib_cs;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.RaylibBackend.Window;

/// <summary>The native window: pumps input into the runtime, steps its frames, draws 3D then 2D overlays.</summary>
public sealed class WindowHost : IDisposable
{
    private readonly Runtime runtime;
    private readonly WindowOptions options;
    private readonly EffectsDrawer effects = new();

    private WindowHost(Runtime runtime, WindowOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Fonts = new FontLibrary(options.FontFolder, options.KnownTexts);
        Scene = new SceneRenderer();
        Scene.WorldDrawers.Add(_ => effects.Draw(runtime));
        Ui = new UiRenderer(Fonts);
        Overlays.Add(Ui.Draw);
    }

    public FontLibrary Fonts { get; }
    public SceneRenderer Scene { get; }
    /// <summary>Draws the canvases and the immediate-mode boxes (it runs the OnGUI methods).</summary>
    public UiRenderer Ui { get; }

    /// <summary>2D drawing after the 3D pass, in order (UI canvases, immediate-mode boxes).</summary>
    public List<Action> Overlays { get; } = new();

    /// <summary>Called once per frame after drawing (e.g. feeding the sound device).</summary>
    public List<Action> AfterFrame { get; } = new();

    /// <summary>Why a window can't be opened here, or null when it can. Opening one without a display crashes the process.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)
            ? "No display found (DISPLAY is not set). Run with --headless, or start a display server (for example Xvfb)."
            : null;
    }

    public static WindowHost Open(Runtime runtime, WindowOptions options)
    {
        if (DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        return new WindowHost(runtime, options);
    }

    /// <summary>Runs frames until the window closes or the game quits; with <paramref name="maxFrames"/> set, stops after that many.</summary>
    public void Run(int? maxFrames = null, string? screenshotPath = null)
    {
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            ApplyFrameRate();
            InputPump.Pump(runtime.Input);
            var last = maxFrames is { } n && frames + 1 >= n;
            if (last && screenshotPath is not null) runtime.PendingScreenshot = screenshotPath;
            runtime.Frame(options.FixedFrameSeconds ?? Raylib.GetFrameTime(), DrawFrame);
            foreach (var after in AfterFrame) after();
            frames++;
            if (last) break;
        }
    }

    private void ApplyFrameRate()
    {
        var target = runtime.Clock.TargetFrameRate;
        Raylib.SetTargetFPS(target > 0 && !options.VSync ? target : 0);
    }

    private void DrawFrame()
    {
        Fonts.RebuildIfNeeded();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Scene.ClearColor(Engine.Rendering.Camera.Main));
        Scene.Draw(runtime, width, height);
        foreach (var overlay in Overlays) overlay();
        if (options.ShowFps) Fonts.Draw($"{Raylib.GetFPS()} FPS", new Vector2(10, 10), 20, Raylib_cs.Color.Lime);
        Raylib.EndDrawing();
        if (runtime.PendingScreenshot is { } path)
        {
            runtime.PendingScreenshot = null;
            SaveScreenshot(path);
        }
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The front buffer holds the frame just presented.
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot couldn't be written to {full}");
    }

    public void Dispose()
    {
        effects.Dispose();
        Ui.Dispose();
        Scene.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }
}
