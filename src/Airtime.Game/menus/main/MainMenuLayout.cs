/*
 * Builds the main menu over the showroom and fills in the MainCanvas that runs it. Build adds that
 * component first, because the buttons are wired to its methods and the finished objects are
 * stored in its fields. BuildCarPanel and BuildNoGoldMessage make the parts that MainCanvas later
 * shows and hides, and ArrowButton makes the two browse arrows. The menu is returned active, with
 * only the no-gold message hidden here.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Social;

namespace Airtime.Game.Menus;

/// <summary>
/// Lays out the main menu over the showroom: gold at the top left, the other screens down the right,
/// the car's name, stats and price at the bottom left, browse arrows beside the car, play at the bottom right.
/// </summary>
public static class MainMenuLayout
{
    private static Theme T => Theme.Current;

    public static MainCanvas Build(Transform parent, Stand stand, CarStandRotator turntable)
    {
        var canvas = UiFactory.Canvas("MenuCanvas", MenuLayers.Main);
        canvas.Transform.SetParent(parent, false);
        var root = canvas.Transform;
        var menu = canvas.GameObject.AddComponent<MainCanvas>();
        menu.carStand = stand;
        menu.suggestRating = true;
        menu.startupsBeforeRating = 3;

        // An invisible image over the full screen that carries the turn control for the turntable.
        // It is made before the other controls so that they lie in front of it.
        var turn = UiFactory.Image(root, "TurnArea", Vector2.Zero, new Color(0, 0, 0, 0));
        turn.RectTransform.Fill();
        var turnControl = turn.GameObject.AddComponent<ShowroomTurnControl>();
        turnControl.turntable = turntable;

        var title = UiFactory.Label(root, "Title", "AIRTIME", new Vector2(600, 80), 60, TextAnchor.MiddleCenter);
        title.Bold = true;
        title.Color = T.Accent;
        MenuWidgets.Place(title, new Vector2(0.5f, 1f), new Vector2(0, -55));

        var gold = GoldCounter.Build(root, "GoldCounter", new Vector2(0, 1), new Vector2(130, -45), new Vector2(220, 56));
        gold.GameObject.AddComponent<MenuGold>();
        // The button goes on the parent of the object that GoldCounter.Build returns, so this line
        // depends on the counter being nested inside another object.
        gold.Transform.Parent!.GameObject.AddComponent<Button>().OnClick.AddListener(menu.OnGoldPanel);

        var side = new Vector2(220, 46);
        // The names also serve as lookup keys for the rate button's removal and for Named below,
        // so a renamed entry must be changed there too. The order is the order down the screen.
        var entries = new List<(string Name, string Key, Action OnClick)>
        {
            ("OptionsButton", "menu_options", menu.OnOptions),
            ("DailyRewardsButton", "menu_daily-rewards", menu.OnDailyAdPress),
            ("MoreGamesButton", "menu_more-games", menu.OnMorereGanes),
            ("RateButton", "menu_rate", menu.OnRate),
            ("AboutButton", "menu_about", menu.OnAbout),
            ("PrivacyButton", "menu_privacy", menu.OnPrivacyClick),
            ("CustomerServiceButton", "menu_customer-service", menu.OnCustomerServiceClick),
            ("ExitButton", "menu_exit", menu.OnExit),
        };
        // Rating opens the store page; a platform without one gets no button that leads nowhere.
        if (StorePage.Find(Settings.CurrentPlatform, Settings.CurrentGame) is null) entries.RemoveAll(e => e.Name == "RateButton");
        // The buttons are made at a zero position and placed one by one in the loop, after any
        // removal, so a missing rate button leaves no gap.
        var column = MenuWidgets.Column(root, Vector2.Zero, side, entries.ToArray());
        for (var i = 0; i < column.Count; i++)
        {
            var image = column[i].GetComponent<Image>()!;
            image.Color = T.Surface;
            // The step is 46 + 10 = 56, which gives -45, -101, -157 and so on from the top; all
            // eight entries end at -437.
            MenuWidgets.Place(column[i], new Vector2(1, 1), new Vector2(-130, -45 - i * (side.Y + 10)));
        }
        // First throws if no button has the name. Use it only for entries that are never removed,
        // as the two below are.
        GameObject Named(string name) => column.First(b => b.GameObject.Name == name).GameObject;
        // MainCanvas needs this reference to hide the button when no contact information can be
        // fetched.
        menu.ContactInforamtionButton = Named("CustomerServiceButton");
        Named("DailyRewardsButton").AddComponent<Monetisation.DailyButtonAttention>();
        menu.facebookPanel = Social.FacebookPanelBuilder.Build(root);

        BuildCarPanel(root, menu);

        // The arrows stand at equal distances, 310 to either side of the centre. Both are stored
        // on the menu because it hides them while the no-gold message is up.
        var left = ArrowButton(root, "CarLeftButton", "<", menu.OnPressCarLeftButton);
        MenuWidgets.Place(left, new Vector2(0.5f, 0.5f), new Vector2(-310, -10));
        var right = ArrowButton(root, "CarRightButton", ">", menu.OnPressCarRightButton);
        MenuWidgets.Place(right, new Vector2(0.5f, 0.5f), new Vector2(310, -10));
        menu.carLeft = left.GameObject;
        menu.carRight = right.GameObject;

        menu.playButton = MenuWidgets.Button(root, "PlayButton", "menu_play", new Vector2(250, 84), menu.OnPlay);
        menu.playButton.GetComponentInChildren<Text>()!.FontSize = T.TitleFontSize;
        MenuWidgets.Place(menu.playButton, new Vector2(1, 0), new Vector2(-155, 70));
        // The play button covers 30 to 280 from the right edge and this one 295 to 545, so they
        // stand 15 apart. Widening either means moving this one.
        menu.multiplayerButton = MenuWidgets.Button(root, "MultiplayerButton", "menu_multiplayer", new Vector2(250, 84), menu.OnOnlinePlay,
            new Color(0.45f, 0.3f, 0.85f));
        MenuWidgets.Place(menu.multiplayerButton, new Vector2(1, 0), new Vector2(-420, 70));

        // Built after the car panel, arrows and play buttons so that the message lies over them.
        BuildNoGoldMessage(root, menu);
        var navigator = canvas.GameObject.AddComponent<Navigator>();
        // Has to come after the play button is made, as it would otherwise store null.
        navigator.FirstSelected = menu.playButton;
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(menu.OnBackKey);
        return menu;
    }

    /// <summary>
    /// Makes the panel with the car's name, stats and buy strip. All texts start empty and are
    /// filled by MainCanvas once a car is selected.
    /// </summary>
    private static void BuildCarPanel(Transform root, MainCanvas menu)
    {
        var panel = UiFactory.Panel(root, "CarPanel", new Vector2(470, 250), new Color(0.06f, 0.08f, 0.12f, 0.78f));
        // Half of 470 by 250 is 235 by 125, so this centre leaves a margin of 30 to the left and
        // bottom edges.
        MenuWidgets.Place(panel, new Vector2(0, 0), new Vector2(265, 155));
        menu.carName = UiFactory.Label(panel.Transform, "CarName", "", new Vector2(400, 50), T.HeadingFontSize);
        menu.carName.Bold = true;
        MenuWidgets.Place(menu.carName, new Vector2(0.5f, 1f), new Vector2(0, -35));
        menu.carStats = CarStatsPanel.Build(panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10));

        var buy = UiFactory.Rect(panel.Transform, "BuyCarPanel", new Vector2(400, 60));
        MenuWidgets.Place(buy, new Vector2(0.5f, 0f), new Vector2(0, 40));
        // Takes its colour from GoldCounter, so the price coin matches the one defined there.
        var coin = UiFactory.Image(buy.Transform, "Coin", new Vector2(34, 34), GoldCounter.CoinColor, Shapes.Circle);
        MenuWidgets.Place(coin, new Vector2(0, 0.5f), new Vector2(25, 0));
        menu.carPrice = UiFactory.Label(buy.Transform, "CarPrice", "", new Vector2(140, 50), T.TitleFontSize);
        menu.carPrice.Bold = true;
        MenuWidgets.Place(menu.carPrice, new Vector2(0, 0.5f), new Vector2(120, 0));
        var buyButton = MenuWidgets.Button(buy.Transform, "BuyCarButton", "menu_buy", new Vector2(180, 52), menu.OnBuyCar,
            new Color(0.15f, 0.7f, 0.35f));
        MenuWidgets.Place(buyButton, new Vector2(1, 0.5f), new Vector2(-95, 0));
        // Two separate handles: the whole strip goes away for a car that needs no purchase, while
        // the button alone is hidden during the no-gold message, which leaves the price readable.
        menu.buyCar = buy.GameObject;
        menu.buyCarButon = buyButton.GameObject;
    }

    private static void BuildNoGoldMessage(Transform root, MainCanvas menu)
    {
        var box = UiFactory.Panel(root, "NoGoldMessage", new Vector2(520, 220));
        MenuWidgets.Place(box, new Vector2(0.5f), new Vector2(0, 40));
        var text = MenuWidgets.Label(box.Transform, "Message", "menu_not-enough-gold", new Vector2(460, 100), T.TitleFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(text, new Vector2(0.5f, 1f), new Vector2(0, -70));
        var ok = MenuWidgets.Button(box.Transform, "NoGoldOkButton", "menu_ok", new Vector2(200, 56), menu.OnNoGoldOk);
        MenuWidgets.Place(ok, new Vector2(0.5f, 0f), new Vector2(0, 50));
        // Starts hidden; OnBuyCar shows it when gold is short, and the OK button or the back key
        // closes it through OnNoGoldOk.
        box.GameObject.SetActive(false);
        menu.buyCarError = box.GameObject;
    }

    private static Button ArrowButton(Transform root, string name, string glyph, Action onClick)
    {
        var button = UiFactory.Button(root, name, glyph, new Vector2(80, 120), new Color(0.06f, 0.08f, 0.12f, 0.6f));
        // Relies on the factory giving the button a Text child; without one this line would throw.
        button.GetComponentInChildren<Text>()!.FontSize = 56;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
