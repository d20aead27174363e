using System.Numerics;
using Airtime.Game.Content.Levels;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>
/// "TestScene", the driving range: a level (assets/levels/TestScene.json) of open flat ground with a
/// 2.5 km straight, a kicker and a big ramp, a loop, a banked turn and a pond, plus the car swapping of
/// <see cref="DrivingRange"/>. The figures here are the ones the car trials drive by; the level file
/// must agree with them.
/// </summary>
public static class TestSceneBuilder
{
    public const string SceneName = "TestScene";

    public static readonly Vector3 Spawn = new(0f, 0.2f, 0f);
    public static readonly Vector3 LoopEntry = new(-50f, 0f, 200f);
    public const float LoopRadius = 12f;
    public const float LoopShift = 9f;

    public static void Build()
    {
        LevelBuilder.For(SceneName)();
        new GameObject("DrivingRange").AddComponent<DrivingRange>();
    }
}
