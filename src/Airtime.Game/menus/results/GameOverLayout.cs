/*
 * Builds the widgets of the game-over screen and stores those that change later in the fields of
 * its GameOverCanvas. Build first gets the hidden frame from OverlayScreen.Create, because the
 * later widgets need its panel as parent and the buttons need the component's methods as click
 * handlers. Labels created with an empty text, such as the balance and both prices, show nothing
 * until a value is written through those fields.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus.Results;

/// <summary>Lays out the game-over screen: the reason, the gold balance, the continue, skip, restart and menu buttons and the not-enough-gold panel.</summary>
public static class GameOverLayout
{
    /// <summary>
    /// Height of the button group's centre relative to the panel's centre. Button positions add to
    /// it: rows at 110, 25 and -60 end up at 40, -45 and -130.
    /// </summary>
    public const float ButtonsY = -70f;

    public static GameOverCanvas Build()
    {
        var theme = Theme.Current;
        var screen = OverlayScreen.Create<GameOverCanvas>("GameOverCanvas", new Vector2(620f, 480f), out var panel);
        // Only a default: LevelResults writes the translated failure reason over it before it
        // shows the screen.
        screen.txtTitle = OverlayScreen.Title(panel, "game-over_game-over", 185f);

        var coin = UiFactory.Image(panel, "Coin", new Vector2(28f, 28f), theme.Accent, Shapes.Circle);
        OverlayScreen.Place(coin.GameObject, -40f, 125f);
        screen.txtCredits = UiFactory.Label(panel, "Credits", "", new Vector2(140f, 40f), theme.TitleFontSize);
        screen.txtCredits.Color = theme.Accent;
        screen.txtCredits.Bold = true;
        OverlayScreen.Place(screen.txtCredits.GameObject, 50f, 125f);

        var buttons = UiFactory.Rect(panel, "ButtonsPanel", new Vector2(620f, 400f));
        OverlayScreen.Place(buttons.GameObject, 0f, ButtonsY);
        screen.goButtonsPanel = buttons.GameObject;
        screen.goContinueAd = OverlayScreen.Button(buttons.Transform, "ContinueAdButton", "game-over_continue-video", new Vector2(-140f, 110f), screen.OnAskContinueWithAd).GameObject;
        var continueGold = OverlayScreen.Button(buttons.Transform, "ContinueCreditsButton", "game-over_continue", new Vector2(140f, 110f), screen.OnContinueWithCredits);
        screen.goContinueCredits = continueGold.GameObject;
        screen.txtContinueCreditsPrice = PriceTag(continueGold);
        // The two columns are centred at -140 and 140 with 260 wide buttons, so they reach from
        // -270 to 270. A width of 540 makes this button span both.
        var skip = OverlayScreen.Button(buttons.Transform, "SkipButton", "menu_skip-level", new Vector2(0f, 25f), screen.OnSkipWithCredits, 540f, theme.Surface);
        screen.txtSkipCreditsPrice = PriceTag(skip);
        screen.goRestart = OverlayScreen.Button(buttons.Transform, "RestartButton", "menu_restart", new Vector2(-140f, -60f), screen.OnRestart, 260f, theme.Surface).GameObject;
        OverlayScreen.Button(buttons.Transform, "MenuButton", "menu_main-menu", new Vector2(140f, -60f), screen.OnMainMenu, 260f, theme.Surface);

        var error = UiFactory.Panel(panel, "ErrorPanel", new Vector2(520f, 260f), theme.Surface);
        // -45 is the height of the skip button's row, so the panel is centred on the three rows of
        // buttons.
        OverlayScreen.Place(error.GameObject, 0f, -45f);
        var message = UiFactory.Label(error.Transform, "Message", Translations.Get("game-over_not-enough-gold"), new Vector2(460f, 110f), theme.TitleFontSize, TextAnchor.MiddleCenter);
        OverlayScreen.Place(message.GameObject, 0f, 50f);
        OverlayScreen.Button(error.Transform, "ErrorCancelButton", "dialog_ok", new Vector2(0f, -70f), screen.OnCreditsErrorCancel);
        screen.goErrorPanel = error.GameObject;

        // The back key runs the same handler as the panel's OK button; it neither restarts nor
        // leaves for the menu.
        OverlayScreen.OnBack(screen, screen.OnCreditsErrorCancel);
        return screen;
    }

    // The price sits on the button's right, in gold, beside its caption.
    private static Text PriceTag(Button button)
    {
        var price = UiFactory.Label(button.Transform, "Price", "", new Vector2(80f, 40f), Theme.Current.BodyFontSize, TextAnchor.MiddleRight);
        // Anchored to the middle of the button's right edge, so the 14 unit inset holds at any
        // width, 260 for continue as well as 540 for skip.
        price.RectTransform.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        price.RectTransform.AnchoredPosition = new Vector2(-14f, 0f);
        price.Color = Theme.Current.Accent;
        price.Bold = true;
        return price;
    }
}
