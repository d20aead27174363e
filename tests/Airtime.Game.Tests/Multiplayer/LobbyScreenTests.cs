/*
 * Exercises the lobby scene in a headless runtime, with the tests standing in for the network by
 * handing input straight to the components. xUnit makes a new instance for each test case, so the
 * constructor starts a fresh runtime and Dispose ends it, though the code under test is reached
 * through static lookups and singletons. The tests find the live component, call it as the client
 * or the player would, and read back widgets or settings.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content;
using Airtime.Game.Core;
using Airtime.Game.Multiplayer;
using Airtime.Rooms.Client;

namespace Airtime.Game.Tests.Multiplayer;

/// <summary>The lobby scene headless, with no server: the room list, the name field and the start positions.</summary>
public sealed class LobbyScreenTests : IDisposable
{
    private readonly GameTestRuntime game = new();

    public LobbyScreenTests()
    {
        GameSetup.Configure(game.Runtime, new GameOptions { EncryptionKey = GameTestRuntime.TestKey, RoomServerAddress = () => "127.0.0.1:9" });
        game.Runtime.Start(RaceScenes.LobbySceneName);
        game.Frames(2);
    }

    public void Dispose() => game.Dispose();

    private static RoomInfo Room(string name, int players, bool open = true, string displayName = "Race", int level = 1) =>
        new(name, players, 4, open, new Dictionary<string, object?> { [NetworkKeys.DisplayName] = displayName, [NetworkKeys.SelectedLevel] = level });

    [Fact]
    public void Rooms_are_listed_once_they_have_a_place_stay_while_listed_and_go_when_dropped()
    {
        var list = EngineObject.FindObjectOfType<RoomLayoutGroup>(true)!;
        // Room() fixes the capacity at 4, so a room with 4 players is full. A full room that was
        // not listed before gets no button, which leaves the hint showing.
        list.OnRoomListUpdated([Room("a", 4)]);
        Assert.True(list.emptyListHint!.ActiveSelf, "an empty list says what to do");
        list.OnRoomListUpdated([Room("a", 4), Room("b", 1, displayName: "<color=red>Mine</color>", level: 2)]);
        Assert.Equal(["b"], list.roomListingButtons.Keys);
        Assert.False(list.emptyListHint.ActiveSelf);
        Assert.Equal("<color=red>Mine</color>\r\nLevel 2", list.roomListingButtons["b"]._roomNameText!.Value);
        // With rich text off, a tag typed into a room name is shown as plain characters instead of
        // colouring the list.
        Assert.False(list.roomListingButtons["b"]._roomNameText!.RichText);

        // Now "a" has a free place and gets its button, while "b" has filled up. Being listed
        // already, "b" keeps its button with new text, but it cannot be pressed.
        list.OnRoomListUpdated([Room("a", 3), Room("b", 4, displayName: "Renamed", level: 3)]);
        Assert.Equal(["a", "b"], list.roomListingButtons.Keys.Order());
        var full = list.roomListingButtons["b"];
        Assert.Equal("Renamed\r\nLevel 3", full._roomNameText!.Value);
        Assert.Equal(Translations.Get("online_room-full"), full._stateText!.Value);
        Assert.False(full.GetComponent<Button>()!.Interactable);

        // Each update is the whole list: "b" is missing from it and loses its button, while "a" is
        // closed but still present and stays.
        list.OnRoomListUpdated([Room("a", 3, open: false)]);
        Assert.Equal(["a"], list.roomListingButtons.Keys);
        Assert.Equal(Translations.Get("online_room-closed"), list.roomListingButtons["a"]._stateText!.Value);

        list.OnRoomListUpdated([]);
        Assert.True(list.emptyListHint.ActiveSelf);
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("a-b c", "abc")]
    [InlineData("", PlayerName.DefaultName)]
    [InlineData("-- --", PlayerName.DefaultName)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwxyz012345")]
    public void The_name_keeps_letters_and_digits_up_to_32_and_is_never_empty(string typed, string stored)
    {
        EngineObject.FindObjectOfType<PlayerName>(true)!.SetPlayerName(typed);
        Assert.Equal(stored, Settings.Instance.PlayerNameDisplay);
        // The stored name also carries a suffix of # and seven characters, which the display name
        // leaves out.
        Assert.Matches("#[a-z0-9]{7}$", Settings.Instance.PlayerName);
    }

    [Fact]
    public void The_lobby_screen_shows_first_and_one_screen_at_a_time()
    {
        var screens = MainCanvasManager.Instance!;
        Assert.True(screens.LobbyShown);
        Assert.False(screens.RoomShown);
        screens.ShowRoomCanvas();
        Assert.True(screens.RoomShown);
        Assert.False(screens.LobbyShown);
    }

    [Fact]
    public void Start_positions_follow_the_nickname_as_the_server_sent_it()
    {
        var network = PlayerNetwork.Instance!;
        network.Client.NickName = "Bee#abcdefg";
        Assert.Equal("PlayerStartPosition_2", network.ParseStartPosition(["Ay#1234567", "Bee#abcdefg", "Cee#7654321"]));
        Assert.Equal("PlayerStartPosition_1", network.ParseStartPosition(["Bee#abcdefg"]));
        // Positions count from 1 in list order, and 0 means not found. The suffix here is one
        // character short, so the whole nickname has to match, not just the part before the #.
        Assert.Equal("PlayerStartPosition_0", network.ParseStartPosition(["Bee#abcdef", "Ay#1234567"]));
    }
}
