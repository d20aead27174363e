using Airtime.Engine;
using Airtime.Game.Content.Cars;
using Airtime.Game.Devtools;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Content.Sound;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Content;

/// <summary>Registers the game's scenes, templates and start-up hooks with a runtime.</summary>
public static class GameSetup
{
    public const string FirstScene = "MainMenu";

    public static void Configure(Runtime runtime, GameOptions options)
    {
        Encryption.Configure(options.EncryptionKey);
        runtime.Services.Set(options);
        SceneCatalog.RegisterAll(runtime.Scenes);
        CarTemplates.RegisterAll(runtime.Templates);
        MonetisationTemplates.RegisterAll(runtime.Templates);
        runtime.Services.Set(options.Ads);
        // After the game's scenes, so their build indices stay as the game numbers them.
        runtime.Scenes.Register(UiGallerySceneBuilder.SceneName, UiGallerySceneBuilder.Build);
        runtime.Scenes.Register(AdsGallerySceneBuilder.SceneName, AdsGallerySceneBuilder.Build);
        SoundSynthesisStart.Install(runtime);
        Translations.LanguageOverride = options.Language;
        // Before the first scene: a scene started first builds its texts from the table.
        runtime.AddPreloadHook(Translations.Initialize);
        runtime.AddStartupHook(Menus.FocusPause.Ensure);
        runtime.AddStartupHook(() => DebugConsoleBuilder.Ensure());
        runtime.AddStartupHook(() => TestMenuShortcut.Install(options.TestMenuShortcut));
        runtime.AddStartupHook(Multiplayer.PlayerNetwork.Initialize);
    }
}
