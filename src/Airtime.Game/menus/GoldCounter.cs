using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Menus;

/// <summary>A pill with a coin and the gold amount, as the menus show the player's gold.</summary>
public static class GoldCounter
{
    public static readonly Color CoinColor = new(1f, 0.78f, 0.15f);

    /// <summary>Builds the pill and returns its amount label.</summary>
    public static Text Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var pill = UiFactory.Panel(parent, name, size ?? new Vector2(200, 52), new Color(0.04f, 0.05f, 0.08f, 0.6f));
        pill.CornerRadius = 26;
        MenuWidgets.Place(pill, anchor, position);
        var coin = UiFactory.Image(pill.Transform, "Coin", new Vector2(36, 36), CoinColor, Shapes.Circle);
        MenuWidgets.Place(coin, new Vector2(0, 0.5f), new Vector2(30, 0));
        var amount = UiFactory.Label(pill.Transform, "Amount", "0", Vector2.Zero, Theme.Current.TitleFontSize, TextAnchor.MiddleRight);
        amount.RectTransform.Fill();
        amount.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: 56, right: 18);
        amount.Bold = true;
        return amount;
    }
}
