/*
 * Shows a car's top speed, acceleration and jets as bars scaled against the whole car pool, with
 * the top speed also as a number. Build creates the panel and its three rows through Bar, keeping
 * each row's fill; Show then resizes those fills for one car. Until Show is called the bars stand
 * at full width and the number is empty, so call it after building and again whenever the car
 * changes.
 */
using System.Globalization;
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>Three bars under the car's name: top speed, acceleration and jets, each against the best car of the pool.</summary>
public sealed class CarStatsPanel : Behaviour
{
    private const float BarWidth = 150f;

    public RectTransform? topSpeedFill;
    public RectTransform? accelerationFill;
    public RectTransform? jetsFill;
    public Text? topSpeedValue;

    public void Show(CarInfo car)
    {
        var stats = CarStats.Of(car);
        // The pool is measured again on each call, so the shares follow its current cars.
        var share = stats.RelativeTo(CarPool.Ensure().Cars.Select(CarStats.Of));
        SetFill(topSpeedFill, share.TopSpeed);
        SetFill(accelerationFill, share.Acceleration);
        SetFill(jetsFill, share.Jets);
        if (topSpeedValue is not null) topSpeedValue.Value = string.Format(CultureInfo.InvariantCulture, Translations.Get("ui_speed-meter"), stats.TopSpeedMph);
    }

    private static void SetFill(RectTransform? fill, float share)
    {
        // The floor keeps a sliver visible for a very weak car: a share of 0.01 gives 7.5 of 150,
        // while 0.6 gives 90. There is no upper cap, so a share above 1 would overrun the track.
        if (fill is not null) fill.SizeDelta = new Vector2(BarWidth * MathF.Max(0.05f, share), fill.SizeDelta.Y);
    }

    public static CarStatsPanel Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var root = UiFactory.Rect(parent, "CarStats", new Vector2(400, 110));
        MenuWidgets.Place(root, anchor, position);
        var panel = root.GameObject.AddComponent<CarStatsPanel>();
        panel.topSpeedFill = Bar(root.Transform, "TopSpeed", "garage_top-speed", 0, new Color(0.2f, 0.8f, 0.45f), out panel.topSpeedValue);
        // Only the top speed row keeps its value label; here and for the jets it stays empty.
        panel.accelerationFill = Bar(root.Transform, "Acceleration", "garage_acceleration", 1, new Color(1f, 0.7f, 0.15f), out _);
        panel.jetsFill = Bar(root.Transform, "Jets", "garage_jets", 2, new Color(0.35f, 0.75f, 1f), out _);
        return panel;
    }

    private static RectTransform Bar(Transform parent, string name, string key, int row, Color color, out Text value)
    {
        // Rows 0, 1 and 2 land at 36, 0 and -36, centred on the panel.
        var y = 36f - row * 36f;
        var label = MenuWidgets.Label(parent, name + "Label", key, new Vector2(150, 30), Theme.Current.SmallFontSize);
        MenuWidgets.Place(label, new Vector2(0, 0.5f), new Vector2(75, y));
        var track = UiFactory.Panel(parent, name + "Track", new Vector2(BarWidth, 14), Theme.Current.Track);
        track.CornerRadius = 7;
        track.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        track.RectTransform.AnchoredPosition = new Vector2(150, y);
        var fill = UiFactory.Panel(track.Transform, "Fill", new Vector2(BarWidth, 14), color);
        fill.CornerRadius = 7;
        fill.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        value = UiFactory.Label(parent, name + "Value", "", new Vector2(130, 30), Theme.Current.SmallFontSize, TextAnchor.MiddleRight);
        MenuWidgets.Place(value, new Vector2(1, 0.5f), new Vector2(-45, y));
        return fill.RectTransform;
    }
}
