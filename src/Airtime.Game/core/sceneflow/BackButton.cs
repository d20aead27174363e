using Airtime.Engine;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Returns to the main menu directly: no scene-change announcement, no time-scale change.</summary>
public sealed class BackButton : Behaviour
{
    public void OnBackClick() => Runtime.Current.Scenes.LoadScene("MainMenu");
}
