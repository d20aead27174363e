using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.RaylibBackend.Window;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Devtools;
using BenchmarkDotNet.Attributes;
using Airtime.Engine.Platform;

namespace Airtime.Benchmarks;

/// <summary>
/// The cost of the UI per frame on the gallery screen (every widget, 24 level buttons with stars):
/// the headless layout pass with the draw list, and the window's drawing of it (aim: under 1 ms).
/// The window benchmark needs a display (DISPLAY set, e.g. Xvfb).
/// </summary>
[MemoryDiagnoser]
public class UiDrawBenchmarks
{
    private Runtime runtime = null!;
    private string dataDir = "";
    private HiddenUiWindow? window;

    [GlobalSetup(Target = nameof(LayoutAndDrawList))]
    public void SetupHeadless() => StartGallery();

    [GlobalSetup(Target = nameof(DrawGalleryInWindow))]
    public void SetupWindow()
    {
        window = new HiddenUiWindow(1280, 720, Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        StartGallery();
        for (var i = 0; i < 3; i++)
        {
            DrawGalleryInWindow();
            window.Fonts.RebuildIfNeeded();
        }
    }

    [Benchmark]
    public int LayoutAndDrawList()
    {
        UiLayout.Refresh();
        var list = UiDrawList.Current;
        list.Build();
        var lines = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Graphic is Text text) lines += text.Layout.LineCount;
        return lines;
    }

    [Benchmark]
    public void DrawGalleryInWindow() => window!.DrawUi();

    private void StartGallery()
    {
        Log.ToConsole = false;
        dataDir = Path.Combine(Path.GetTempPath(), "airtime-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, WriteLogFile = false });
        // The gallery's texts come from the tables, in the build's default language.
        Translations.LanguageOverride = "zh-CN";
        Translations.Initialize();
        runtime.Scenes.Register(UiGallerySceneBuilder.SceneName, UiGallerySceneBuilder.Build);
        runtime.Input.ScreenSize = new Vector2(1280, 720);
        runtime.Start(UiGallerySceneBuilder.SceneName);
        new Airtime.Engine.Hosting.HeadlessHost(runtime).Frames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window?.Dispose();
        runtime.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
