/*
 * Assembles the daily-reward screen once in code and hands its widgets to a DailyAdCanvas
 * component through that component's fields. Instance asks OnDemandScreens for the screen and
 * supplies Build as the factory; Build lays out the panel and calls BuildTemplate for a single day
 * card, which uses Overlay and Icon for its state markers. The component is added dormant and
 * enabled only after its fields are filled and the canvas is inactive, so a new step that sets a
 * field belongs before that point. Text that varies starts empty or as "0", and no day data is
 * read here.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Monetisation;

/// <summary>Builds the daily-reward calendar in the theme: seven day cards in a row, the gold balance, the countdown row, the no-ad row and a back button.</summary>
public static class DailyAdCanvasBuilder
{
    public const int SortingOrder = 25;
    private static readonly Vector2 PanelSize = new(1040, 560);
    /// <summary>
    /// Width is tied to the row: seven cards of 128 plus six gaps of 14 make 980, exactly
    /// PanelSize.X - 60. Changing the card width, the spacing or the panel width means redoing this
    /// sum.
    /// </summary>
    private static readonly Vector2 DaySize = new(128, 220);
    private static readonly Color Claimed = Color.FromBytes(70, 190, 110);

    /// <summary>
    /// Looked up at each use, so a build takes its colours and sizes from the theme current at that
    /// moment.
    /// </summary>
    private static Theme T => Theme.Current;

    /// <summary>The calendar of the current scene, made on first use under its UI root.</summary>
    public static DailyAdCanvas Instance =>
        OnDemandScreens.Get("DailyAdCanvas", () => Build(GameObject.FindWithTag("UiParent")?.Transform));

    public static DailyAdCanvas Build(Transform? parent)
    {
        var (canvas, panel) = MenuWidgets.Screen(parent, "DailyAdCanvas", PanelSize, SortingOrder, "daily-ad_title");
        var p = panel.Transform;
        var screen = Screens.AddDormant<DailyAdCanvas>(canvas.GameObject);

        // Coin and gold label share the top-right anchor and the -45 offset, which keeps them on
        // one line whatever the panel size.
        MenuWidgets.Place(UiFactory.Image(p, "GoldCoin", new Vector2(34, 34), T.Accent, Shapes.Circle), new Vector2(1, 1), new Vector2(-190, -45));
        screen.playerGold = UiFactory.Label(p, "PlayerGold", "0", new Vector2(150, 44), T.TitleFontSize, TextAnchor.MiddleLeft);
        MenuWidgets.Place(screen.playerGold, new Vector2(1, 1), new Vector2(-90, -45));
        screen.playerGold.Color = T.Accent;
        screen.playerGold.Bold = true;

        var days = UiFactory.Rect(p, "DaysContainer", new Vector2(PanelSize.X - 60, DaySize.Y));
        MenuWidgets.Place(days, new Vector2(0.5f), new Vector2(0, 30));
        days.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 14;
        screen.trDaysContainer = days.Transform;
        // The template goes under the panel, not into DaysContainer, so it takes no slot in the
        // horizontal layout.
        BuildTemplate(screen, p);

        var timerRow = UiFactory.Rect(p, "ResetTimerRow", new Vector2(600, 50));
        MenuWidgets.Place(timerRow, new Vector2(0.5f), new Vector2(0, -135));
        screen.resetTimer = UiFactory.Label(timerRow.Transform, "ResetTimer", "", new Vector2(600, 50), T.TitleFontSize, TextAnchor.MiddleCenter);
        // The row is hidden as a whole; the screen is given only the label inside it, not the row
        // object.
        timerRow.GameObject.SetActive(false);

        var error = UiFactory.Rect(p, "NoAdRow", new Vector2(PanelSize.X - 80, 160));
        // Same centre and offset as DaysContainer, so the message covers the place of the cards;
        // it starts hidden to leave them visible.
        MenuWidgets.Place(error, new Vector2(0.5f), new Vector2(0, 30));
        screen.goError = error.GameObject;
        screen.txtError = UiFactory.Label(error.Transform, "NoAdText", "", new Vector2(PanelSize.X - 80, 160), T.TitleFontSize, TextAnchor.MiddleCenter);
        screen.txtError.Color = Color.FromBytes(255, 140, 120);
        error.GameObject.SetActive(false);

        var back = MenuWidgets.Button(p, "BackButton", "options_back", new Vector2(240, T.ControlHeight), screen.OnBack, T.Surface);
        MenuWidgets.Place(back, new Vector2(0.5f, 0f), new Vector2(0, 50));
        // Back is the first selection because it is the only active button at this point: the day
        // template is inactive.
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = back;
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnBack);
        canvas.GameObject.SetActive(false);
        screen.Enabled = true;
        return screen;
    }

    /// <summary>
    /// Fills the screen's template fields with one card and its parts. The card ends inactive, so
    /// it does not show as an eighth day.
    /// </summary>
    private static void BuildTemplate(DailyAdCanvas screen, Transform parent)
    {
        var card = UiFactory.Panel(parent, "DayTemplate", DaySize, T.Surface);
        screen.dayTemplate = card.GameObject;
        var c = card.Transform;
        screen.templateButton = card.GameObject.AddComponent<Button>();
        screen.templateBlueOverlay = Overlay(c, "BlueOverlay", T.Primary);
        screen.templateGreenOverlay = Overlay(c, "GreenOverlay", Claimed);
        screen.templateTextDay = UiFactory.Label(c, "TextDay", "", new Vector2(DaySize.X - 10, 40), T.BodyFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(screen.templateTextDay, new Vector2(0.5f, 1f), new Vector2(0, -28));
        screen.templateTextDay.Bold = true;
        var coin = UiFactory.Image(c, "RewardCoin", new Vector2(40, 40), T.Accent, Shapes.Circle);
        MenuWidgets.Place(coin, new Vector2(0.5f), new Vector2(0, 20));
        screen.templateTextReward = UiFactory.Label(c, "TextReward", "", new Vector2(DaySize.X - 10, 40), T.TitleFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(screen.templateTextReward, new Vector2(0.5f), new Vector2(0, -30));
        screen.templateTextReward.Color = T.Accent;
        screen.templateIconVideo = Icon(c, "IconVideo", PlayTriangle, T.Text);
        screen.templateIconCheckmark = Icon(c, "IconCheckmark", Shapes.Check, Color.White);
        card.GameObject.SetActive(false);
    }

    private static GameObject Overlay(Transform card, string name, Color color)
    {
        // The zero size is only a start value, since Fill stretches the image over the card. Alpha
        // 0.55 keeps the card visible through the tint, and with RaycastTarget off the overlay
        // does not take clicks meant for the card's button.
        var overlay = UiFactory.Image(card, name, Vector2.Zero, color with { A = 0.55f });
        overlay.RectTransform.Fill();
        overlay.RaycastTarget = false;
        return overlay.GameObject;
    }

    /// <summary>
    /// Points right: the upright edge runs from 0.2 to 0.8 at x 0.3, and the tip is at (0.8, 0.5).
    /// </summary>
    private static Sprite PlayTriangle => Shapes.Paint("PlayTriangle", p => Shapes.PolygonDistance(p, [new(0.3f, 0.2f), new(0.3f, 0.8f), new(0.8f, 0.5f)]));

    private static GameObject Icon(Transform card, string name, Sprite shape, Color color)
    {
        var icon = UiFactory.Image(card, name, new Vector2(44, 44), color, shape);
        // Video and checkmark icons land on the same spot near the card's bottom edge, so showing
        // both at once would overlap them.
        MenuWidgets.Place(icon, new Vector2(0.5f, 0f), new Vector2(0, 34));
        icon.RaycastTarget = false;
        return icon.GameObject;
    }
}
