using Airtime.Engine.Scenes;

using Airtime.Game.Core;

namespace Airtime.Game.Menus.Results;

/// <summary>The level-complete screen (next level, restart, menu); its buttons come with the results screens.</summary>
public sealed class LevelCompleteCanvas : Behaviour
{
    public static LevelCompleteCanvas Instance =>
        OnDemandScreens.Get<LevelCompleteCanvas>("LevelCompleteCanvas");

    public void SetActive(bool value) => GameObject.SetActive(value);
}
