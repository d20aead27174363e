using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Content.Levels;

/// <summary>
/// Builds the "UiParent" object with its "UiCanvas": the readouts (time, speed, gold), the pause, info
/// and video buttons, the info overlay, and the driving controls (<see cref="GenericInput"/> and the five layouts).
/// </summary>
public static class LevelHud
{
    private static readonly Color ButtonColor = new(0.06f, 0.08f, 0.12f, 0.6f);

    public static GameObject Build()
    {
        var uiParent = new GameObject("UiParent") { Tag = "UiParent" };
        var canvas = UiFactory.Canvas(UiCanvas.ObjectName);
        canvas.Transform.SetParent(uiParent.Transform, false);
        var hud = canvas.Transform;
        var input = canvas.GameObject.AddComponent<GenericInput>();

        var time = UiFactory.Label(hud, "Time", "", new Vector2(320f, 60f), 34f);
        Place(time.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        time.GameObject.AddComponent<DisplayTime>();

        var speed = UiFactory.Label(hud, "Speed", "", new Vector2(260f, 50f), 28f);
        Place(speed.GameObject, new Vector2(1f, 0f), new Vector2(-150f, 40f));
        speed.GameObject.AddComponent<DisplaySpeed>();

        var gold = UiFactory.Label(hud, "Gold", "", new Vector2(200f, 50f), 26f);
        Place(gold.GameObject, new Vector2(0f, 1f), new Vector2(120f, -40f));
        gold.GameObject.AddComponent<CurrentGold>().currentGoldText = gold;

        var layouts = canvas.GameObject.AddComponent<UiCanvas>();
        layouts.uiLayouts.AddRange(ControlLayouts.Build(hud, input));

        var overlay = InfoOverlay(hud, input);
        var pause = canvas.GameObject.AddComponent<PauseShortcut>();
        pause.input = input;
        pause.infoOverlay = overlay;
        RoundButton(hud, "PauseButton", HudIcons.Pause, new Vector2(-60f, -50f), 76f).OnClick.AddListener(pause.Press);
        RoundButton(hud, "InfoButton", HudIcons.Info, new Vector2(-150f, -50f), 60f).OnClick.AddListener(() => input.ToggleInfo(overlay));
        RoundButton(hud, "VideoButton", HudIcons.Video, new Vector2(-225f, -50f), 60f).OnClick.AddListener(input.YoutubeLink);
        return uiParent;
    }

    /// <summary>How to drive, over the paused game; a press anywhere on it goes on.</summary>
    private static GameObject InfoOverlay(Transform hud, GenericInput input)
    {
        var overlay = UiFactory.Panel(hud, "InfoOverlay", new Vector2(760f, 330f), Theme.Current.Panel.WithAlpha(0.92f));
        var text = UiFactory.Label(overlay.Transform, "Label", Translations.Get("ui_controls-help"), Vector2.Zero, Theme.Current.BodyFontSize,
            TextAnchor.MiddleCenter);
        text.RectTransform.Fill(Theme.Current.PaddingSize);
        overlay.GameObject.AddComponent<Button>().OnClick.AddListener(() => input.ToggleInfo(overlay.GameObject));
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }

    private static Button RoundButton(Transform hud, string name, Sprite icon, Vector2 position, float size)
    {
        var button = UiFactory.Button(hud, name, "", new Vector2(size), ButtonColor);
        var background = button.GetComponent<Image>()!;
        background.CornerRadius = size / 2f;
        Place(button.GameObject, new Vector2(1f, 1f), position);
        var glyph = UiFactory.Image(button.Transform, "Icon", new Vector2(size * 0.55f), Theme.Current.Text, icon);
        glyph.RaycastTarget = false;
        return button;
    }

    private static void Place(GameObject widget, Vector2 anchor, Vector2 position)
    {
        var rect = RectTransform.Of(widget);
        rect.SetAnchors(anchor);
        rect.AnchoredPosition = position;
    }
}
