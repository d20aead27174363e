using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.EndToEnd.Tests;

/// <summary>
/// The game's screens laid out headless at the window's size, so a test clicks where the real window
/// draws each button: the same layout code, asked for the centre of a named widget.
/// </summary>
public sealed class LayoutProbe : IDisposable
{
    private readonly Runtime runtime;
    private readonly string folder = GameProcess.TempFolder();

    public LayoutProbe(int width, int height)
    {
        Engine.Platform.Log.ToConsole = false;
        runtime = new Runtime(new RuntimeOptions { DataDirectory = folder, WriteLogFile = false });
        runtime.Input.ScreenSize = new Vector2(width, height);
        GameSetup.Configure(runtime, new GameOptions { EncryptionKey = Convert.ToBase64String(new byte[32]), Language = "en-EN" });
        runtime.Start("MainMenu");
        Ui = new UiDriver(runtime);
        Frames(11 * 60);
    }

    public UiDriver Ui { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Ui.Frame();
    }

    /// <summary>Window pixels (y down) of the named widget's centre on the screen the probe shows now.</summary>
    public Vector2 At(string name) => Ui.CenterOf(name);

    public void Open(Action step)
    {
        step();
        Frames(30);
    }

    public static void LoadLevel(string level) => GameState.Instance.LoadLevel(level);

    public static void CompleteLevel() => EngineObject.FindObjectOfType<LevelState>()!.LevelComplete();

    public static void ShowPause() => EngineObject.FindObjectOfType<Game.Vehicle.GenericInput>()!.OnPausePress();

    public static void ShowOptionsFromPause() => PauseCanvas.Instance.OnOptions();

    public void Dispose()
    {
        runtime.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
