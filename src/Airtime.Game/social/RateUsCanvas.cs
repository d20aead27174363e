/*
 * Stores the answer in Settings.PlayerDoneWithRating, where yes sets the flag, no clears it and
 * later (also the back action) leaves it as it was, and then goes back through OnBack.
 */
using System.Numerics;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Social;

/// <summary>"Do you like the game?" with yes, later and no, and no store link: it only remembers the answer.</summary>
public sealed class RateUsCanvas : CallerScreen
{
    public static RateUsCanvas Instance => OnDemandScreens.Get("RateUsCanvas", Build);

    public void OnYesClick(bool goBackAfter)
    {
        Settings.Instance.PlayerDoneWithRating = true;
        if (goBackAfter) OnBack();
    }

    public void OnLaterClick() => OnBack();

    public void OnNoClick()
    {
        // Written even if it was already false, so a no undoes an earlier yes, which would keep
        // RateAppCanvas from showing.
        Settings.Instance.PlayerDoneWithRating = false;
        OnBack();
    }

    private static RateUsCanvas Build()
    {
        var screen = OverlayScreen.Create<RateUsCanvas>("RateUsCanvas", new Vector2(660f, 320f), out var panel);
        RateButtons.Question(panel, "rate_us-question");
        RateButtons.Row(panel, -90f, () => screen.OnYesClick(true), screen.OnLaterClick, screen.OnNoClick);
        OverlayScreen.OnBack(screen, screen.OnLaterClick);
        return screen;
    }
}
