/*
 * Walks one room creator through the room screen against a real server in the same process. The
 * steps build on each other: enter the lobby, create the room, pick a level, ask for bots, then
 * close the room. Whatever needs the server's answer is awaited with RealTimeFrames.Until, which
 * keeps running frames, while effects local to the screen are asserted at once.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content;
using Airtime.Game.Core;
using Airtime.Game.Multiplayer;
using Airtime.Rooms.Server;

namespace Airtime.Game.Tests.Multiplayer;

/// <summary>The room screen of the room's creator, against a real room server on loopback.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class RoomScreenTests
{
    [Fact]
    public void The_creator_gets_the_level_choice_the_start_button_and_fill_with_bots()
    {
        // Port 0 lets the system pick a free port, so the client's address has to be built from
        // server.Port.
        using var server = new RoomServer(new RoomServerSettings { Address = "127.0.0.1", Port = 0 });
        server.Start();
        (string Room, int Count)? filled = null;
        using var game = new GameTestRuntime();
        GameSetup.Configure(game.Runtime, new GameOptions
        {
            EncryptionKey = GameTestRuntime.TestKey,
            RoomServerAddress = () => "127.0.0.1:" + server.Port,
            FillRoomWithBots = (room, count) => filled = (room, count),
        });
        game.Runtime.Start(RaceScenes.LobbySceneName);
        var client = PlayerNetwork.Instance!.Client;
        RealTimeFrames.Until(game, () => client.InLobby);

        Assert.True(EngineObject.FindObjectOfType<CreateRoom>(true)!.Create("Mine"));
        RealTimeFrames.Until(game, () => client.InRoom && MainCanvasManager.Instance!.RoomShown);
        Assert.True(GameObject.Find("StartMatchDelayed")!.ActiveSelf);
        Assert.True(GameObject.Find("LevelDropdown")!.ActiveSelf);
        Assert.Equal(
            [Translations.Get("level-name_level-2-multy"), Translations.Get("level-name_level-5-multy"), Translations.Get("level-name_level-8-multy")],
            GameObject.Find("LevelDropdown")!.GetComponent<Dropdown>()!.Options.Select(o => o.Text));
        // A listing may show more after the name, so only the part before the first space is
        // compared.
        Assert.Equal(["Player"], EngineObject.FindObjectsOfType<PlayerListing>().Select(l => l._playerName!.Value.Split(' ')[0]));

        EngineObject.FindObjectOfType<CurrentRoomCanvas>()!.SetMultiplayerScene(2);
        // The dropdown index counts from 0 and the level property from 1, so index 2 becomes 3.
        RealTimeFrames.Until(game, () => client.CurrentRoom!.CustomProperties[NetworkKeys.SelectedLevel] is 3);

        new UiDriver(game.Host).Click("FillWithBotsButton");
        Assert.Equal(("Mine", 3), filled);

        // Closed, the room cannot be filled: its button goes and the ones below close up.
        new UiDriver(game.Host).Click("RoomStateButton");
        RealTimeFrames.Until(game, () => GameObject.Find("FillWithBotsButton") is null);
        // One more frame lets the layout move the remaining buttons up before their bounds are
        // measured.
        game.Frames(1);
        var start = RectTransform.Of(GameObject.Find("StartMatchDelayed")!).ScreenBounds();
        var openClose = RectTransform.Of(GameObject.Find("RoomStateButton")!).ScreenBounds();
        Assert.Equal(Theme.Current.Spacing, start.Y - openClose.YMax, 0.5f);
    }
}
