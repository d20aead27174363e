using Airtime.Game.Core;

namespace Airtime.Game.Social;

using Game = Airtime.Game.Core.Game;

/// <summary>One sibling edition offered to players on one store platform.</summary>
public sealed class ActiveGame(Platform targetPlatform, Game targetGame)
{
    public Platform targetPlatform = targetPlatform;
    public Game targetGame = targetGame;

    public Platform TargetPlatform => targetPlatform;
    public Game TargetGame => targetGame;
}
