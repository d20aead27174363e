using Airtime.Engine.Scenes;

namespace Airtime.Game.Content.Levels;

/// <summary>The level's driving line and its loops, kept in the scene for the autopilot.</summary>
public sealed class LevelRoute : Behaviour
{
    public List<DrivingPoint> Line = [];
    public List<LevelPiece> Loops = [];
}
