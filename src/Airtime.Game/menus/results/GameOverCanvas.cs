using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Menus.Results;

/// <summary>
/// The game-over screen: its title and whether a continue is offered. The full screen with its
/// buttons comes with the results screens; this holds what the level run sets.
/// </summary>
public sealed class GameOverCanvas : CallerScreen
{
    public Text? txtTitle;

    public bool ContinueOffered { get; private set; }

    public static GameOverCanvas Instance =>
        OnDemandScreens.Get<GameOverCanvas>("GameOverCanvas");

    protected override void Awake() => txtTitle ??= UiFactory.Label(Transform, "Title", "", new System.Numerics.Vector2(600f, 80f));

    public void SetContinueButton(bool offered) => ContinueOffered = offered;
}
