/*
 * Assembles the menu scene in dependency order: camera, light and car pool, then the garage, whose
 * stand and turntable the menu layout needs, then the screens that refer to the menu. The
 * turntable and the menu are switched off as soon as they are built, and the loading screen
 * receives both, together with its wheel. Moving a step up means checking that the objects passed
 * to it already exist.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content.Sound;
using Airtime.Game.Core;
using Airtime.Game.Menus;
using Airtime.Game.Multiplayer;

namespace Airtime.Game.Content.Scenes;

/// <summary>
/// The main menu scene: the garage showroom under the menu camera, the car pool, the music, the main
/// menu with level select and the no-internet screen, and the loading screen in front of them all.
/// </summary>
public static class MainMenuSceneBuilder
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.ClearColor = new Color(0.1f, 0.11f, 0.14f);
        lens.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(1.3f, 2.6f, -8.6f);
        // The camera must have its position first, since the direction to the target is worked out
        // from where it stands.
        camera.Transform.LookAt(new Vector3(0.4f, 0.7f, 0.6f));

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.Color = new Color(1f, 0.96f, 0.9f);
        sun.Transform.Rotation = Rotations.Euler(55, 25, 0);
        Engine.Runtime.Current.RenderSettings.Ambient = new Color(0.42f, 0.44f, 0.5f);

        var pool = new GameObject("CarPool").AddComponent<CarPool>();
        pool.carTemplates = CarPool.CatalogTemplates();

        var (turntable, stand) = GarageBuilder.Build();
        turntable.SetActive(false);

        MusicObject.Create();

        var ui = new GameObject("UiParent") { Tag = "UiParent" };
        var menu = MainMenuLayout.Build(ui.Transform, stand, turntable.GetComponent<CarStandRotator>()!);
        // Only the menu's own object is switched off; its fields can still be filled in below
        // while it is inactive.
        menu.GameObject.SetActive(false);
        menu.levelSelectCanvas = LevelSelectLayout.Build(ui.Transform);
        // Takes the scene name from the menu itself, so the check and the menu can't disagree
        // about where online play leads.
        menu.internetCheckCanvas = InternetCheckLayout.Build(ui.Transform, menu.GameObject, menu.onlineSceneName);
        BuildLoadingScreen(ui.Transform, menu.GameObject, turntable);
    }

    private static void BuildLoadingScreen(Transform ui, GameObject menu, GameObject carStands)
    {
        var canvas = UiFactory.Canvas("LoadingCanvas", MenuLayers.Loading);
        canvas.Transform.SetParent(ui, false);
        var backdrop = UiFactory.Image(canvas.Transform, "Backdrop", Vector2.Zero, new Color(0.05f, 0.07f, 0.11f));
        backdrop.RectTransform.Fill();
        var title = UiFactory.Label(canvas.Transform, "Title", "AIRTIME", new Vector2(800, 120), 84, TextAnchor.MiddleCenter);
        title.Bold = true;
        title.Color = Theme.Current.Accent;
        // Title, wheel and label all anchor to the screen's centre, and their offsets of 90, -50
        // and -150 stack them from top to bottom.
        MenuWidgets.Place(title, new Vector2(0.5f), new Vector2(0, 90));
        var wheel = LoadingWheel.Build(canvas.Transform, "CarWheel", 40);
        MenuWidgets.Place(wheel, new Vector2(0.5f), new Vector2(0, -50));
        var label = UiFactory.Label(canvas.Transform, "LoadingLabel", "", new Vector2(400, 50), 30, TextAnchor.MiddleCenter);
        MenuWidgets.Place(label, new Vector2(0.5f), new Vector2(0, -150));
        // The label starts empty; the component on its object is handed the label as the text to
        // work on.
        label.GameObject.AddComponent<LoadingText>().loadingText = label;
        var screen = canvas.GameObject.AddComponent<LoadingScreen>();
        screen.menuCanvas = menu;
        screen.carStands = carStands;
        screen.carWheel = wheel.GameObject;
    }
}
