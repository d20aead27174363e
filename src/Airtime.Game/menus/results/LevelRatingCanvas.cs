using Airtime.Engine;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Menus.Results;

/// <summary>
/// The rating screen's rule: stars from the finishing time, the best rating kept, gold for every
/// newly won star. Its animation comes with the results screens.
/// </summary>
public sealed class LevelRatingCanvas : Behaviour
{
    public int reawrdPerStar = 300;
    private GameObject? nextPanel;

    public int LevelStars { get; private set; }

    public static LevelRatingCanvas Instance =>
        OnDemandScreens.Get<LevelRatingCanvas>("LevelRatingCanvas");

    public static int CalculateLevelStars(float levelCompleteTime)
    {
        var thresholds = Settings.Instance.LevelTimesForRating;
        var stars = levelCompleteTime <= thresholds[0] ? 3 : 1;
        if (levelCompleteTime >= thresholds[0] && levelCompleteTime <= thresholds[1]) stars = 2;
        return stars;
    }

    public void Set(float levelCompleteTime, GameObject next)
    {
        nextPanel = next;
        var level = Runtime.Current.Scenes.ActiveScene.Name;
        var starsOld = Settings.Instance.GetLevelStars(level);
        LevelStars = CalculateLevelStars(levelCompleteTime);
        Settings.Instance.SetLevelStars(level, LevelStars);
        Settings.Instance.CurrentGold += reawrdPerStar * Math.Max(0, LevelStars - starsOld);
    }

    public void SetActive(bool value) => GameObject.SetActive(value);

    public void OnNext()
    {
        GameObject.SetActive(false);
        nextPanel?.SetActive(true);
    }
}
