/*
 * Creates the social panel's objects under a menu and wires each button to a FacebookPanel method.
 * The component is added dormant and enabled as the last step, because its OnEnable already uses
 * the buttons and badge that Build has to assign first. After that FacebookPanel itself switches
 * the background and the button column on and off.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Menus;

namespace Airtime.Game.Social;

/// <summary>Builds the social panel on a menu: its button under the gold counter, and the dimmed background and button column it folds out (the menu's back key folds it in).</summary>
public static class FacebookPanelBuilder
{
    private static readonly Vector2 ButtonSize = new(300, 48);

    private static Theme T => Theme.Current;

    public static FacebookPanel Build(Transform menuRoot)
    {
        var root = UiFactory.Rect(menuRoot, "FacebookPanel", Vector2.Zero);
        root.Fill();
        // Created before the button column, as later siblings draw on top and the dimming must
        // stay behind the buttons.
        var background = UiFactory.Image(root.Transform, "SocialBackground", Vector2.Zero, T.Backdrop);
        background.RectTransform.Fill();
        var panel = UiFactory.Panel(root.Transform, "SocialButtonsPanel", new Vector2(340, 420));
        MenuWidgets.Place(panel, new Vector2(0, 1), new Vector2(200, -360));
        var title = MenuWidgets.Label(panel.Transform, "SocialTitle", "social_title", new Vector2(300, 44), T.TitleFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(title, new Vector2(0.5f, 1f), new Vector2(0, -32));
        title.Bold = true;

        var screen = Core.Screens.AddDormant<FacebookPanel>(root.GameObject);
        screen.background = background.GameObject;
        screen.buttonsPanel = panel.GameObject;
        var p = panel.Transform;
        // Log-in and log-out share row 0. They do not overlap in use, since UpdateLoginButton
        // shows one and hides the other.
        screen.logInButton = Row(p, "LogInButton", "social_log-in", 0, screen.OnLogInButtonPressed, T.Primary);
        screen.logOutButton = Row(p, "LogOutButton", "social_log-out", 0, screen.OnLogoutButtonPressed, T.Surface);
        var share = Row(p, "ShareButton", "social_share", 1, screen.OnShareButtonPressed, T.Surface);
        Row(p, "LikeButton", "social_like", 2, screen.OnLikeButtonPressed, T.Surface);
        Row(p, "InviteButton", "social_invite", 3, screen.OnInviteButtonPressed, T.Surface);
        Row(p, "SocialCloseButton", "options_back", 4, screen.OnClosePanelPressed, T.Track);

        var badge = UiFactory.Panel(share.Transform, "ShareRewardBadge", new Vector2(86, 30), T.Accent);
        MenuWidgets.Place(badge, new Vector2(1, 1), new Vector2(-30, 0));
        // Lets a press on the badge reach the share button it sits on.
        badge.RaycastTarget = false;
        var amount = UiFactory.Label(badge.Transform, "ShareRewardText", "", new Vector2(86, 30), T.SmallFontSize, TextAnchor.MiddleCenter);
        amount.Color = T.Panel;
        amount.Bold = true;
        screen.goShareReward = badge.GameObject;
        screen.txtShareReward = amount;

        // Belongs to the menu and not to the panel's root, so it stays visible while the panel is
        // folded in and is covered once FacebookPanel.Start moves that root to the end.
        var open = MenuWidgets.Button(menuRoot, "SocialButton", "social_button", new Vector2(220, 46), screen.OnTogglePanelPressed, T.Surface);
        MenuWidgets.Place(open, new Vector2(0, 1), new Vector2(130, -112));
        // Makes the whole background a button, so a press beside the column folds the panel in.
        background.GameObject.AddComponent<Button>().OnClick.AddListener(screen.OnClosePanelPressed);
        panel.GameObject.AddComponent<Navigator>().FirstSelected = share;
        // Both start hidden to match isOpen, which starts false; otherwise the first toggle would
        // open what is already showing.
        background.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        screen.Enabled = true;
        return screen;
    }

    private static Button Row(Transform panel, string name, string key, int row, Action onClick, Airtime.Engine.Rendering.Color color)
    {
        var button = MenuWidgets.Button(panel, name, key, ButtonSize, onClick, color);
        // Rows are 62 apart, the 48 high button plus a gap of 14, measured down from the panel's
        // top edge: row 0 sits at -100 and row 4 at -348.
        MenuWidgets.Place(button, new Vector2(0.5f, 1f), new Vector2(0, -100 - row * 62));
        return button;
    }
}
