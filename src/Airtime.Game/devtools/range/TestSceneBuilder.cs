using System.Numerics;
using Airtime.Game.Content.Levels;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>
/// "TestScene", the driving range: a level (assets/levels/TestScene.json) of open flat ground with a
/// 2.5 km straight, a kicker and a big ramp, a loop, a banked turn and a pond, plus the car swapping of
/// <see cref="DrivingRange"/>. The car trials read their start and their loop from the same file.
/// </summary>
public static class TestSceneBuilder
{
    public const string SceneName = "TestScene";

    public static LevelFile Level => LevelFileLoader.Load(LevelFileLoader.PathOf(SceneName));

    public static Vector3 Spawn => LevelFile.Vec(Level.Spawn.Position);

    /// <summary>The range's loop, the first in its file.</summary>
    public static LevelPiece Loop => Level.Pieces.First(p => p.Type == "loop");

    public static void Build()
    {
        LevelBuilder.For(SceneName)();
        new GameObject("DrivingRange").AddComponent<DrivingRange>();
    }
}
