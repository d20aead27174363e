using Airtime.Engine.Scenes;

namespace Airtime.Game.Menus;

/// <summary>The star objects of a level button, in order; the first n are shown for n stars won.</summary>
public sealed class StarsManagerButton : Behaviour
{
    public List<GameObject> stars = [];

    public void EnableCollectedStars(int collectedStarsNumber)
    {
        for (var i = 0; i < stars.Count && i < collectedStarsNumber; i++) stars[i].SetActive(true);
    }
}
