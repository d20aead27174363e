using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.UI;
using Airtime.Game.Content.Meshes;
using Airtime.Game.Core;
using Airtime.Game.Content.Sound;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Scenes;

/// <summary>The main menu scene: for now a lit stand with a box under the menu camera, the title and the loading label.</summary>
public static class MainMenuSceneBuilder
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.33f, 0.55f, 0.86f);
        camera.Transform.Position = new Vector3(0, 3.2f, -9f);
        camera.Transform.LookAt(new Vector3(0, 0.8f, 0));

        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().Intensity = 0.9f;
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);

        var ground = new GameObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = MeshShapes.Box(new Vector3(60, 0.2f, 60));
        groundRenderer.Material = new Material(new Color(0.32f, 0.6f, 0.3f));
        ground.Transform.Position = new Vector3(0, -0.1f, 0);

        var stand = new GameObject("CarStand");
        var standRenderer = stand.AddComponent<MeshRenderer>();
        standRenderer.Mesh = MeshShapes.Cylinder(3.2f, 0.3f, 48);
        standRenderer.Material = new Material(new Color(0.85f, 0.85f, 0.9f));

        var box = new GameObject("Box");
        var boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.Mesh = MeshShapes.Box(new Vector3(1.6f, 1.6f, 1.6f));
        boxRenderer.Material = new Material(new Color(0.95f, 0.45f, 0.1f));
        box.Transform.Position = new Vector3(0, 1.1f, 0);
        box.Transform.Rotation = Rotations.Euler(0, 35, 0);

        MusicObject.Create();

        var ui = new GameObject("UiParent") { Tag = "UiParent" };
        var canvas = UiFactory.Canvas("MenuCanvas");
        canvas.Transform.SetParent(ui.Transform, false);
        var title = UiFactory.Label(canvas.Transform, "Title", "空中特技 · Airtime", new Vector2(900, 90), 56, TextAnchor.MiddleCenter);
        title.Bold = true;
        title.RectTransform.AnchoredPosition = new Vector2(0, 250);
        var loading = UiFactory.Label(canvas.Transform, "LoadingLabel", "", new Vector2(400, 50), 30, TextAnchor.MiddleCenter);
        loading.RectTransform.AnchoredPosition = new Vector2(0, -280);
        loading.GameObject.AddComponent<LoadingText>().loadingText = loading;
    }
}
