using Airtime.Game.Menus.Results;
using Airtime.Engine.Scenes;

using Airtime.Game.Core;

namespace Airtime.Game.Social;

/// <summary>The rate-the-app dialog; it runs its on-hide action when it closes. Its buttons come with the social screens.</summary>
public sealed class RateAppCanvas : Behaviour
{
    private Action? onHide;

    public static RateAppCanvas Instance =>
        OnDemandScreens.Get<RateAppCanvas>("RateAppCanvas");

    public void Show(Action? onHideAction)
    {
        onHide = onHideAction;
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        onHide?.Invoke();
    }
}
