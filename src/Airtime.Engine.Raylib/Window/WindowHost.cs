using System.Diagnostics;
using System.Numerics;
using Airtime.Engine.Hosting;
using Airtime.Engine.Input;
using Airtime.Engine.RaylibBackend.Rendering;
using Airtime.Engine.RaylibBackend.Text;
using Airtime.Engine.RaylibBackend.Ui;
using Raylib_cs;
using Airtime.Engine.RaylibBackend.Output;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.RaylibBackend.Window;

/// <summary>
/// The native window: reads the devices into the runtime, steps its frames, draws 3D then 2D overlays,
/// and paces frames to the target rate where vertical sync does not (reading the devices while it waits,
/// so a click shorter than a frame is seen).
/// </summary>
public sealed class WindowHost : FrameHost, IDisposable
{
    private const int FallbackRefreshRate = 60;
    private readonly Runtime runtime;
    private readonly WindowOptions options;
    private readonly EffectsDrawer effects = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly int refreshRate;
    /// <summary>Raylib polled the devices (at the end of drawing, or while waiting) and the poll is not read yet.</summary>
    private bool unreadPoll = true;
    private readonly FrameTimeRecorder frameTimes = new();
    private readonly OverlayPainter topOverlay;

    private WindowHost(Runtime runtime, WindowOptions options) : base(runtime, window: true)
    {
        this.runtime = runtime;
        this.options = options;
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        NativeLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Icon is { } icon) SetIcon(icon);
        var monitorRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        refreshRate = monitorRate > 0 ? monitorRate : FallbackRefreshRate;
        Fonts = new FontLibrary(options.FontFolder, options.KnownTexts);
        Scene = new SceneRenderer();
        Scene.WorldDrawers.Add(_ => effects.Draw(runtime));
        Ui = new UiRenderer(Fonts);
        Overlays.Add(Ui.Draw);
        runtime.Window = new RaylibGameWindow();
        topOverlay = new OverlayPainter(Fonts, runtime.Overlay);
    }

    public FontLibrary Fonts { get; }
    public SceneRenderer Scene { get; }
    /// <summary>Draws the canvases and the immediate-mode boxes (it runs the OnGUI methods).</summary>
    public UiRenderer Ui { get; }

    /// <summary>2D drawing after the 3D pass, in order (UI canvases, immediate-mode boxes).</summary>
    public List<Action> Overlays { get; } = new();

    /// <summary>Called once per frame after drawing (e.g. feeding the sound device).</summary>
    public List<Action> AfterFrame { get; } = new();

    private static unsafe void SetIcon(Picture icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            // The window system copies the pixels, so they need to stay put only for this call.
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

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
        var frameStart = clock.Elapsed;
        var lastStart = frameStart;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            if (options.LogFrameTimes) frameTimes.Tick();
            var last = maxFrames is { } n && frames + 1 >= n;
            if (last && screenshotPath is not null) runtime.PendingScreenshot = screenshotPath;
            // Whole tenths of a millisecond: a recorded run keeps few distinct frame lengths, and plays them back as run.
            var measured = MathF.Round((float)(frameStart - lastStart).TotalSeconds * 10000f) / 10000f;
            var seconds = options.FixedFrameSeconds ?? measured;
            RunFrame(options.FrameSeconds?.Invoke(seconds) ?? seconds);
            foreach (var after in AfterFrame) after();
            frames++;
            if (last) break;
            lastStart = frameStart;
            frameStart = WaitForNextFrame(frameStart);
        }
        if (options.LogFrameTimes) frameTimes.LogSummary();
    }

    /// <summary>Frames a second to pace to: the target rate, else with vertical sync the display's rate; 0 runs unpaced.</summary>
    private int PaceRate()
    {
        var target = runtime.Clock.TargetFrameRate;
        // Frame times are measured uncapped.
        if (options.LogFrameTimes) return 0;
        if (target > 0) return target;
        return options.VSync ? refreshRate : 0;
    }

    // Vertical sync may not hold (a virtual display, a driver that ignores it): the host waits itself,
    // polling the devices about every millisecond meanwhile. Each poll must be read before the next one,
    // which forgets the keys and characters queued in it.
    private TimeSpan WaitForNextFrame(TimeSpan frameStart)
    {
        var rate = PaceRate();
        if (rate <= 0) return clock.Elapsed;
        var due = frameStart + TimeSpan.FromSeconds(1.0 / rate);
        while (true)
        {
            var now = clock.Elapsed;
            if (now >= due) return now;
            ReadPoll(runtime.Input);
            if (due - now > TimeSpan.FromMilliseconds(1.5)) Thread.Sleep(1);
            else Thread.Yield();
            Raylib.PollInputEvents();
            unreadPoll = true;
        }
    }

    protected override void ReadDevices(InputState input) => ReadPoll(input);

    private void ReadPoll(InputState input)
    {
        if (!unreadPoll) return;
        InputPump.Pump(input);
        unreadPoll = false;
    }

    protected override void Draw()
    {
        DrawFrame();
        unreadPoll = true;
    }

    private void DrawFrame()
    {
        Fonts.RebuildIfNeeded();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Scene.Prepare(runtime);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Scene.ClearColor(Engine.Rendering.Camera.Main));
        Scene.Draw(runtime, width, height);
        foreach (var overlay in Overlays) overlay();
        topOverlay.Draw();
        // Bottom centre, small: clear of the HUD readouts in the corners and the driving pads.
        if (options.ShowFps) Fonts.Draw($"{Raylib.GetFPS()} FPS", new Vector2(width / 2f - 28f, height - 22f), 16, Raylib_cs.Color.Lime);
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
        topOverlay.Dispose();
        Ui.Dispose();
        Scene.Dispose();
        Fonts.Dispose();
        runtime.Window = null;
        Raylib.CloseWindow();
    }
}
