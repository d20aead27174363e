/*
 * Registers scene builders by name, with the main menu first and the levels found by the loader
 * ahead of the lobby and the game-complete scene, whose indices therefore shift as levels are
 * added.
 */
using Airtime.Engine.Scenes;

using Airtime.Game.Devtools;

namespace Airtime.Game.Content.Scenes;

/// <summary>Every scene of the game by name; the order is the build index.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register("MainMenu", MainMenuSceneBuilder.Build);
        scenes.Register(TestSceneBuilder.SceneName, TestSceneBuilder.Build);
        // Names registered above are skipped.
        foreach (var level in Levels.LevelFileLoader.SceneNames())
            if (!scenes.Contains(level)) scenes.Register(level, Levels.LevelBuilder.For(level));
        scenes.Register(Multiplayer.RaceScenes.LobbySceneName, LobbySceneBuilder.Build);
        scenes.Register(Core.Settings.GameCompleteSceneName, Levels.GameCompleteScene.Build);
    }
}
