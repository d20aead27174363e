using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>Pauses and resumes the game through the time scale, and makes every scene load.</summary>
public sealed class GameState
{
    private static GameState? instance;

    private GameState() { }

    public static GameState Instance => instance ??= new GameState();

    public bool IsPaused { get; set; }

    /// <summary>Raised by <see cref="LoadLevel"/> with the name of the scene being loaded.</summary>
    public event Action<string>? OnSceneChanged;

    public void Pause()
    {
        EngineObject.FindObjectOfType<Vehicle.SkyrodAudio>()?.StopSound();
        Vehicle.GenericInput.Instance?.ResetInput();
        Time.TimeScale = 0f;
        IsPaused = true;
    }

    public void Resume()
    {
        EngineObject.FindObjectOfType<Vehicle.SkyrodAudio>()?.StartSound();
        Time.TimeScale = 1f;
        IsPaused = false;
    }

    public void LoadLevel(string levelSceneName)
    {
        Runtime.Current.Scenes.LoadScene(levelSceneName);
        OnSceneChanged?.Invoke(levelSceneName);
        Music.Instance?.UnPause();
    }

    public void LoadNextLevel()
    {
        LoadLevel(Settings.Instance.GetNextLevel(Runtime.Current.Scenes.ActiveScene.Name));
        Resume();
    }

    /// <summary>Loads the active scene again without announcing a scene change, so the music keeps its track.</summary>
    public void RestartCurrentLevel()
    {
        Runtime.Current.Scenes.LoadScene(Runtime.Current.Scenes.ActiveScene.Name);
        Resume();
        Music.Instance?.UnPause();
    }

    public void LoadMenu()
    {
        LoadLevel(Settings.MainMenuSceneName);
        Resume();
    }

    public void LoadMultyplayerMenu() => LoadMenu();

    public void LoadLobby()
    {
        LoadLevel("Lobby");
        Resume();
    }

    /// <summary>Forgets the instance (a new process), for tests.</summary>
    internal static void ResetInstance() => instance = null;
}
