using Airtime.Engine;
using Airtime.Engine.Timing;

namespace Airtime.Game.Core;

/// <summary>Pauses and resumes the game through the time scale (telling <see cref="PauseChanged"/>), and makes every scene load.</summary>
public sealed class GameState
{
    private GameState() { }

    public static GameState Instance => Runtime.Current.Services.GetOrAdd(() => new GameState());

    public bool IsPaused { get; set; }

    /// <summary>Raised on every pause (true) and resume (false), after the time scale changed; sound and input stop and go on with it.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised by <see cref="LoadLevel"/> with the name of the scene being loaded.</summary>
    public event Action<string>? OnSceneChanged;

    public void Pause()
    {
        Time.TimeScale = 0f;
        IsPaused = true;
        PauseChanged?.Invoke(true);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        IsPaused = false;
        PauseChanged?.Invoke(false);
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
}
