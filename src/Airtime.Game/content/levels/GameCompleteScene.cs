/*
 * Builds the closing scene wholly in code: a fixed camera and sun, then the decor, the
 * sky-platform look and the message screen over it. The decor is described as level pieces and
 * raised by the same piece builders that a level uses. These pieces don't pass through the level
 * file checks, so each type name and the fields its builder reads must be right in Decor itself.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Levels.Pieces;
using Airtime.Game.Content.Scenery;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Content.Levels;

/// <summary>
/// "GameComplete", after the last level: a podium under the finish arch with rings and fuel cans
/// turning in the sky, a congratulation and the way back to the menu (mouse, keys and pad).
/// </summary>
public static class GameCompleteScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 7f, -26f), Rotations.Euler(12f, 0f, 0f));
        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().Intensity = 0.95f;
        sun.Transform.Rotation = Rotations.Euler(55f, -30f, 0f);

        foreach (var piece in Decor()) PieceKinds.Find(piece.Type)!.Build(new PieceSite(piece));
        WorldLook.Of(WorldFamily.SkyPlatforms).Apply(view);

        MessageScreen.Show("GameCompleteCanvas", "game-complete_title", "game-complete_message", showScene: true);
    }

    private static IEnumerable<LevelPiece> Decor()
    {
        yield return new LevelPiece { Type = "platform", Position = [0f, -1f, 0f], Size = [30f, 2f, 30f] };
        yield return new LevelPiece { Type = "building", Position = [0f, 0f, 4f], Size = [8f, 2f, 6f] };
        for (var i = 0; i < 5; i++)
        {
            // Centres the five columns on x = 0, from -14 to 14.
            var x = (i - 2) * 7f;
            // The rings form an arch: the middle one hangs at 9, its neighbours at 7.5 and the
            // outer two at 6.
            yield return new LevelPiece { Type = "ring", Position = [x, 9f + MathF.Abs(i - 2) * -1.5f, 10f], Radius = 3f, Width = 0.35f };
            yield return new LevelPiece { Type = "fuel", Position = [x, 4f, 4f + MathF.Abs(i - 2) * 2f] };
        }
        yield return new LevelPiece { Type = "finish", Position = [0f, 2f, 12f], Size = [24f, 4f, 2f] };
    }
}
