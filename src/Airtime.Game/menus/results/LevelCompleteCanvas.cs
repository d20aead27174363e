using Airtime.Engine;

namespace Airtime.Game.Menus.Results;

/// <summary>The level-complete screen (next level, restart, menu); its buttons come with the results screens.</summary>
public sealed class LevelCompleteCanvas : Behaviour
{
    private static LevelCompleteCanvas? instance;

    public static LevelCompleteCanvas Instance =>
        ResultScreens.Alive(instance) ? instance! : instance = ResultScreens.Create<LevelCompleteCanvas>("LevelCompleteCanvas");

    public void SetActive(bool value) => GameObject.SetActive(value);
}
