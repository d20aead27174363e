/*
 * Checks what the player sees when the room server drops or refuses the game, and that the menu
 * can still be reached from there. Each test starts a server through Start, hands its port to
 * Game, which opens the lobby scene, and runs frames with RealTimeFrames.Until until the error or
 * notice is up. The limits given to Until are wall-clock seconds, after which the test fails.
 */
using System.Diagnostics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content;
using Airtime.Game.Core;
using Airtime.Game.Multiplayer;
using Airtime.Rooms.Client;
using Airtime.Rooms.Server;

namespace Airtime.Game.Tests.Multiplayer;

/// <summary>The game against a real room server on loopback that fails it: killed mid-race, full, another version.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class ConnectionFaultTests
{
    [Fact]
    public void Server_killed_mid_race_shows_connection_lost_and_the_menu_keeps_the_profile()
    {
        // Not a using declaration, because the test itself disposes the server in the middle of
        // the race.
        var server = Start(new RoomServerSettings());
        using var game = Game(server.Port);
        Settings.Instance.CurrentGold = 1234;
        RaceBot.Create("Solo", 1, 1);
        // Waits until the player exists in the race, so that the server dies mid-race and not
        // while the game is still connecting.
        RealTimeFrames.Until(game, () => PlayerNetwork.Instance!.CurrentPlayer is not null, 20);
        Assert.Equal("Level_2_multy", game.Runtime.Scenes.ActiveScene.Name);
        var profileName = Settings.Instance.PlayerName;

        server.Dispose();
        RealTimeFrames.Until(game, () => ConnectionErrorCanvas.Instance is { GameObject.ActiveSelf: true }, 15);
        Assert.Equal(ClientState.Disconnected, PlayerNetwork.Instance!.Client.State);

        new UiDriver(game.Host).Click("MenuButton");
        game.Frames(3);
        Assert.Equal(Settings.MainMenuSceneName, game.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(profileName, Settings.Instance.PlayerName);
        Assert.Equal(1234, Settings.Instance.CurrentGold);
    }

    [Fact]
    public void A_full_server_shows_its_notice_which_leads_to_the_menu()
    {
        // The only place goes to the second client, which must be connected before the game starts
        // or the game would take it.
        using var server = Start(new RoomServerSettings { MaxConnections = 1 });
        using var other = new RoomClient();
        other.Connect("127.0.0.1", server.Port, NetworkKeys.GameVersion);
        var wait = Stopwatch.StartNew();
        while (!other.IsConnected && wait.Elapsed.TotalSeconds < 5)
        {
            // No game loop runs this client, so the test has to poll it by hand for the connection
            // to go through.
            other.Poll();
            Thread.Sleep(5);
        }
        Assert.True(other.IsConnected);
        using var game = Game(server.Port);
        RealTimeFrames.Until(game, () => GameObject.Find(CheckServerCanvas.ObjectName) is not null, 10);
        Assert.Null(GameObject.Find("Canvas"));
        new UiDriver(game.Host).Click("MenuButton");
        game.Frames(3);
        Assert.Equal(Settings.MainMenuSceneName, game.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Another_version_is_refused_with_its_message()
    {
        // Any version other than the game's own will do; the refusal then comes on connecting, and
        // its cause stays readable in LastDisconnect.
        using var server = Start(new RoomServerSettings { GameVersion = "Airtime-9.9.9" });
        using var game = Game(server.Port);
        RealTimeFrames.Until(game, () => ConnectionErrorCanvas.Instance is { GameObject.ActiveSelf: true }, 10);
        Assert.Equal(DisconnectCause.IncompatibleVersion, PlayerNetwork.Instance!.LastDisconnect?.Cause);
        Assert.Equal(Translations.Get("online_version-refused"), ConnectionErrorCanvas.Instance!.messageText!.Value);
    }

    private static RoomServer Start(RoomServerSettings settings)
    {
        settings.Address = "127.0.0.1";
        // Port 0 lets the system pick a free port, so server.Port is of use only after Start. The
        // caller disposes the server.
        settings.Port = 0;
        var server = new RoomServer(settings);
        server.Start();
        return server;
    }

    private static GameTestRuntime Game(int port)
    {
        var game = new GameTestRuntime();
        // Configuring comes before the lobby scene starts, so the scene already finds the test
        // server's address.
        GameSetup.Configure(game.Runtime, new GameOptions { EncryptionKey = GameTestRuntime.TestKey, RoomServerAddress = () => "127.0.0.1:" + port });
        game.Runtime.Start(RaceScenes.LobbySceneName);
        return game;
    }
}
