using System.Numerics;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Levels;

/// <summary>Builds the "UiParent" object with its "UiCanvas" HUD: time, speed, gold, pause and the control layouts.</summary>
public static class LevelHud
{
    /// <summary>The control layouts in the options menu's order; index 4 is tilt.</summary>
    public static readonly string[] LayoutNames = ["Layout_Buttons", "Layout_ButtonsSlider", "Layout_Wheel", "Layout_Joystick", "Layout_Tilt"];

    public static GameObject Build()
    {
        var uiParent = new GameObject("UiParent") { Tag = "UiParent" };
        var canvas = UiFactory.Canvas(UiCanvas.ObjectName);
        canvas.Transform.SetParent(uiParent.Transform, false);
        var hud = canvas.Transform;

        var time = UiFactory.Label(hud, "Time", "", new Vector2(320f, 60f), 34f);
        Place(time.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        time.GameObject.AddComponent<DisplayTime>();

        var speed = UiFactory.Label(hud, "Speed", "", new Vector2(260f, 50f), 28f);
        Place(speed.GameObject, new Vector2(1f, 0f), new Vector2(-150f, 40f));
        speed.GameObject.AddComponent<DisplaySpeed>();

        var gold = UiFactory.Label(hud, "Gold", "", new Vector2(200f, 50f), 26f);
        Place(gold.GameObject, new Vector2(0f, 1f), new Vector2(120f, -40f));
        gold.GameObject.AddComponent<CurrentGold>().currentGoldText = gold;

        var pause = UiFactory.Button(hud, "PauseButton", "II", new Vector2(70f, 70f));
        Place(pause.GameObject, new Vector2(1f, 1f), new Vector2(-60f, -50f));
        pause.OnClick.AddListener(TogglePause);

        var layouts = canvas.GameObject.AddComponent<UiCanvas>();
        foreach (var name in LayoutNames)
        {
            var layout = UiFactory.Rect(hud, name, new Vector2(1280f, 200f));
            Place(layout.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 100f));
            layouts.uiLayouts.Add(layout.GameObject);
        }
        return uiParent;
    }

    private static void TogglePause()
    {
        if (GameState.Instance.IsPaused) GameState.Instance.Resume();
        else GameState.Instance.Pause();
    }

    private static void Place(GameObject widget, Vector2 anchor, Vector2 position)
    {
        var rect = RectTransform.Of(widget);
        rect.SetAnchors(anchor);
        rect.AnchoredPosition = position;
    }
}
