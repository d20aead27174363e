/*
 * Assembles the level's on-screen display as one tree of objects, with each readout given the
 * component that drives it. A single GenericInput is made first, because the control layouts, the
 * pause shortcut, the info overlay and the round buttons all act through it. The overlay is built
 * before the pause shortcut and info button, which need a reference to it. Positions are offsets
 * from an anchor on the canvas, so readouts keep to their edge or corner when the screen size
 * changes.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Multiplayer;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Content.Levels;

/// <summary>
/// Builds the "UiParent" object with its "UiCanvas": the readouts (time, split, speed, gold, fuel), the pause, info
/// and video buttons, the info overlay, and the driving controls (<see cref="GenericInput"/> and the five layouts).
/// </summary>
public static class LevelHud
{
    private static readonly Color ButtonColor = HudPill.Fill;
    private static readonly Color CoinColor = new(1f, 0.8f, 0.22f);
    private static readonly Color CanColor = new(1f, 0.55f, 0.12f);

    public static GameObject Build()
    {
        var uiParent = new GameObject("UiParent") { Tag = "UiParent" };
        var canvas = UiFactory.Canvas(UiCanvas.ObjectName);
        canvas.Transform.SetParent(uiParent.Transform, false);
        var hud = canvas.Transform;
        var input = canvas.GameObject.AddComponent<GenericInput>();

        var time = HudPill.Build(hud, "Time", new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(250f, 64f), 34f);
        time.GameObject.AddComponent<DisplayTime>();
        // HudPill.Build returns the text label; the pill's background image sits on the label's
        // parent, so that is what the warning is given.
        time.GameObject.AddComponent<TimeWarning>().pill = time.Transform.Parent!.GetComponent<Image>();

        var split = HudPill.Build(hud, "Split", new Vector2(0.5f, 1f), new Vector2(0f, -116f), new Vector2(170f, 50f), 28f);
        // Sits on the canvas and is handed the pill as an object, so it does not depend on the
        // pill itself being active.
        var splitDisplay = canvas.GameObject.AddComponent<SplitDisplay>();
        splitDisplay.pill = split.Transform.Parent!.GameObject;
        splitDisplay.label = split;

        // The caption has two texts, the front one and its shadow, and the popup gets both so that
        // it can keep them alike.
        var bonus = HudPill.Caption(hud, "FuelBonus", new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(200f, 50f), 36f, out var bonusText, out var bonusShadow);
        var popup = bonus.GameObject.AddComponent<FuelBonusPopup>();
        (popup.text, popup.shadow) = (bonusText, bonusShadow);

        var gold = HudPill.Build(hud, "Gold", new Vector2(0f, 1f), new Vector2(115f, -44f), new Vector2(190f, 54f), 28f, HudIcons.Coin, CoinColor);
        gold.GameObject.AddComponent<CurrentGold>().currentGoldText = gold;

        var fuel = HudPill.Build(hud, "Fuel", new Vector2(0f, 1f), new Vector2(115f, -106f), new Vector2(190f, 54f), 24f, HudIcons.Can, CanColor);
        fuel.GameObject.AddComponent<DisplayScore>();

        var speed = HudPill.Build(hud, "Speed", new Vector2(1f, 1f), new Vector2(-125f, -122f), new Vector2(210f, 56f), 28f);
        speed.GameObject.AddComponent<DisplaySpeed>();

        var layouts = canvas.GameObject.AddComponent<UiCanvas>();
        layouts.uiLayouts.AddRange(ControlLayouts.Build(hud, input));

        var overlay = InfoOverlay(hud, input);
        var pause = canvas.GameObject.AddComponent<PauseShortcut>();
        pause.input = input;
        // Shares the overlay with the info button, so the pause shortcut and that button deal with
        // the same panel.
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
        var text = UiFactory.Label(overlay.Transform, "Label", "", Vector2.Zero, Theme.Current.BodyFontSize, TextAnchor.MiddleCenter);
        text.RectTransform.Fill(Theme.Current.PaddingSize);
        text.GameObject.AddComponent<TranslattionTag>().Tag = "ui_controls-help";
        // The whole panel is a button that calls the same toggle as the info button, so one press
        // opens it and a press on either closes it again.
        overlay.GameObject.AddComponent<Button>().OnClick.AddListener(() => input.ToggleInfo(overlay.GameObject));
        // Starts hidden, and is switched off only once its label and button are in place.
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }

    private static Button RoundButton(Transform hud, string name, Sprite icon, Vector2 position, float size)
    {
        var button = UiFactory.Button(hud, name, "", new Vector2(size), ButtonColor);
        var background = button.GetComponent<Image>()!;
        // A corner radius of half the side turns the square into a circle: 30 for a button of 60.
        background.CornerRadius = size / 2f;
        Place(button.GameObject, new Vector2(1f, 1f), position);
        var glyph = UiFactory.Image(button.Transform, "Icon", new Vector2(size * 0.55f), Theme.Current.Text, icon);
        // The icon lies over the middle of the button; ignoring the pointer lets presses there
        // reach the button's own background.
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Pins a widget to one point of its parent and shifts it from there. Anchor (1, 1) is the top
    /// right corner, so the pause button's (-60, -50) means 60 to the left and 50 down.
    /// </summary>
    private static void Place(GameObject widget, Vector2 anchor, Vector2 position)
    {
        var rect = RectTransform.Of(widget);
        rect.SetAnchors(anchor);
        rect.AnchoredPosition = position;
    }
}
