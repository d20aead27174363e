/*
 * Take looks at the state afresh on each call, tests lobby, room, race and finish in that order,
 * and requests at most one PNG by setting the runtime's PendingScreenshot. Shoot lets each name
 * through once.
 */
using Airtime.Engine;
using Airtime.Game.Core;
using Airtime.Game.Multiplayer;

namespace Airtime;

/// <summary>Screenshots of a windowed race bot at the moments worth looking at: lobby, full room, race, finish.</summary>
public sealed class BotScreenshots(string folder)
{
    private readonly HashSet<string> taken = [];
    private double raceSeen = double.NaN;

    public void Take(Runtime runtime, RaceBot bot)
    {
        // A request still waiting must not be overwritten: its name is already in taken, so that
        // picture would not be asked for again.
        if (runtime.PendingScreenshot is not null) return;
        var client = PlayerNetwork.Instance!.Client;
        var scene = runtime.Scenes.ActiveScene.Name;
        var lobbyList = MainCanvasManager.Instance is { LobbyShown: true } && client.RoomList.Count > 0;
        var fullRoom = MainCanvasManager.Instance is { RoomShown: true } && client.CurrentRoom is { PlayerCount: NetworkKeys.MaxPlayers };
        // Set once and kept: a race first seen at 10.0 can be pictured only after 13.0.
        if (RaceScenes.IsMultyScene(scene) && PlayerNetwork.Instance.CurrentPlayer is not null && double.IsNaN(raceSeen)) raceSeen = runtime.Clock.UnscaledTime;
        var racing = !double.IsNaN(raceSeen) && LevelState.Find() is { CurrentScore: >= 1 } run && run.CurrentScore < run.CompletionScore;
        if (lobbyList) Shoot(runtime, "lobby");
        else if (fullRoom) Shoot(runtime, "room");
        else if (racing && runtime.Clock.UnscaledTime - raceSeen > 3) Shoot(runtime, "race");
        else if (bot.FinalBoard is not null) Shoot(runtime, "finish");
    }

    private void Shoot(Runtime runtime, string name)
    {
        if (!taken.Add(name)) return;
        runtime.PendingScreenshot = Path.Combine(folder, name + ".png");
    }
}
