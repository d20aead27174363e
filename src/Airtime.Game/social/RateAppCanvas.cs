using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Social;

using Game = Airtime.Game.Core.Game;

/// <summary>
/// The small rate-the-app dialog after some levels. It runs its on-hide action whenever it goes away
/// (skipped, yes or no) and then destroys itself. It never shows to a player who said yes, nor on
/// Tessara; where the platform has no store page it offers no yes.
/// </summary>
public sealed class RateAppCanvas : CallerScreen
{
    public Platform platform = Settings.CurrentPlatform;
    public Game game = Settings.CurrentGame;
    public GameObject goYes = null!;

    public Action? OnHide { get; private set; }

    public static RateAppCanvas Instance => OnDemandScreens.Get("RateAppCanvas", Build);

    public void Show(Action? onHide)
    {
        OnHide = onHide;
        if (Settings.Instance.PlayerDoneWithRating || platform == Platform.Tessara)
        {
            Hide();
            return;
        }
        goYes.SetActive(StorePage.Find(platform, game) is not null);
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        OnHide?.Invoke();
        EngineObject.Destroy(GameObject);
    }

    public void OnYes()
    {
        Settings.Instance.PlayerDoneWithRating = true;
        StorePage.Open(platform, game);
        Hide();
    }

    public void OnNo() => Hide();

    private static RateAppCanvas Build()
    {
        var screen = OverlayScreen.Create<RateAppCanvas>("RateAppCanvas", new Vector2(600f, 320f), out var panel);
        RateButtons.Question(panel, "rate_question");
        screen.goYes = OverlayScreen.Button(panel, "YesButton", "dialog_yes", new Vector2(-140f, -90f), screen.OnYes, 240f).GameObject;
        OverlayScreen.Button(panel, "NoButton", "dialog_no", new Vector2(140f, -90f), screen.OnNo, 240f, Theme.Current.Surface);
        OverlayScreen.OnBack(screen, screen.OnNo);
        return screen;
    }
}
