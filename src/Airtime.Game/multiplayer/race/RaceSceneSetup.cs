using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// Turns a loaded race track into an online race: no single-player car (each member creates its own), the
/// scoreboard on the HUD, the end-of-race panel, the connection-lost screen and the finishing order.
/// </summary>
public static class RaceSceneSetup
{
    public const int EndPanelLayer = 60;
    public const int ErrorLayer = 80;

    public static void Prepare()
    {
        if (GameObject.Find("SpawnPoint")?.GetComponent<InstantiatePlayerCar>()?.Car is { } soloCar)
        {
            soloCar.Tag = "Untagged";
            soloCar.SetActive(false);
            EngineObject.Destroy(soloCar);
        }
        var uiParent = GameObject.FindWithTag("UiParent") ?? new GameObject("UiParent") { Tag = "UiParent" };
        if (uiParent.Transform.Find(UiCanvas.ObjectName) is { } hud) ScoreBoard(hud, "ScoreBoard", new Vector2(0f, 1f), new Vector2(175f, -250f), false);
        var end = EndPanel(uiParent.Transform);
        ConnectionErrorCanvas.Build(uiParent.Transform, ErrorLayer);
        if (LevelState.Find() is { } levelState) levelState.GameObject.AddComponent<RaceEnd>().endPanel = end;
    }

    /// <summary>Where the level run sends the own car back when it fails during the race.</summary>
    public static void UseStartPose(Vector3 position, Quaternion rotation) => LevelState.Find()?.SetSpawnPose(position, rotation);

    /// <summary>A panel with one line per member, drawn by a <see cref="DisplayScore"/>.</summary>
    public static DisplayScore ScoreBoard(Transform parent, string name, Vector2 anchor, Vector2 position, bool large)
    {
        var size = large ? new Vector2(300f, 230f) : new Vector2(300f, 200f);
        var panel = UiFactory.Panel(parent, name, size, Theme.Current.Panel.WithAlpha(0.78f));
        MenuWidgets.Place(panel, anchor, position);
        var layout = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(14f, 14f, 10f, 10f);
        layout.Spacing = 4f;
        var template = UiFactory.Label(panel.Transform, "ScoreEntry", "", new Vector2(size.X - 28f, large ? 46f : 40f), large ? Theme.Current.BodyFontSize : Theme.Current.SmallFontSize);
        // Lines carry other players' names: never read as markup.
        template.RichText = false;
        template.GameObject.SetActive(false);
        var board = panel.GameObject.AddComponent<DisplayScore>();
        board.scoreEntryTemplate = template.GameObject;
        board.scoreLayoutContainer = panel.Transform;
        return board;
    }

    private static GameObject EndPanel(Transform ui)
    {
        var canvas = UiFactory.Canvas("RaceEndCanvas", EndPanelLayer);
        canvas.Transform.SetParent(ui, false);
        // Left of the level-complete panel, which takes the middle of the screen.
        var panel = UiFactory.Panel(canvas.Transform, "Panel", new Vector2(330f, 380f));
        MenuWidgets.Place(panel, new Vector2(0f, 0.5f), new Vector2(185f, 0f));
        var place = UiFactory.Label(panel.Transform, "GameEndPosition", "", new Vector2(300f, 60f), Theme.Current.TitleFontSize, TextAnchor.MiddleCenter);
        place.Bold = true;
        place.Color = Theme.Current.Accent;
        MenuWidgets.Place(place, new Vector2(0.5f, 1f), new Vector2(0f, -45f));
        place.GameObject.AddComponent<GameEndPosition>().scoreText = place;
        var waiting = MenuWidgets.Label(panel.Transform, "Waiting", "online_waiting-for-others", new Vector2(300f, 90f), Theme.Current.BodyFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(waiting, new Vector2(0.5f), new Vector2(0f, -10f));
        var board = ScoreBoard(panel.Transform, "FinalScoreBoard", new Vector2(0.5f, 0f), new Vector2(0f, 135f), true);
        board.GameObject.SetActive(false);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
