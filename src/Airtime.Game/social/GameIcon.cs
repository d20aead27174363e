using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Social;

using Game = Airtime.Game.Core.Game;

/// <summary>The icon shown on an edition's link button.</summary>
public sealed class GameIcon(Game targetGame, Sprite? icon)
{
    public Game targetGame = targetGame;
    public Sprite? icon = icon;

    public Game TargetGame => targetGame;
    public Sprite? Icon => icon;
}
