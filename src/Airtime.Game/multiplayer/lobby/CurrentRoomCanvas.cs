using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content;
using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>The room screen's level choice (for the room's creator), start buttons and "fill with bots".</summary>
public sealed class CurrentRoomCanvas : Behaviour
{
    public Dropdown? sceneSelectDropdown;
    public int selectedSceneIndex = 1;
    public GameObject? fillWithBotsButton;
    private RoomClient? client;

    protected override void Start()
    {
        sceneSelectDropdown?.GameObject.SetActive(false);
        client = PlayerNetwork.Instance?.Client;
        if (client is not null) client.CreatedRoom += OnCreatedRoom;
    }

    protected override void OnDestroy()
    {
        if (client is not null) client.CreatedRoom -= OnCreatedRoom;
    }

    protected override void Update()
    {
        // Only the master may fill the room, and only while there is a free place.
        if (fillWithBotsButton is null) return;
        var show = client is { IsMasterClient: true, CurrentRoom: { } room } && room.PlayerCount < room.MaxPlayers && room.IsOpen;
        if (fillWithBotsButton.ActiveSelf != show) fillWithBotsButton.SetActive(show);
    }

    private void OnCreatedRoom()
    {
        if (client is not { IsMasterClient: true, CurrentRoom: { } room }) return;
        room.SetCustomProperties(new Dictionary<string, object?> { [NetworkKeys.SelectedLevel] = selectedSceneIndex });
        sceneSelectDropdown?.GameObject.SetActive(true);
    }

    public void SetMultiplayerScene(int index)
    {
        selectedSceneIndex = index + 1;
        client?.CurrentRoom?.SetCustomProperties(new Dictionary<string, object?> { [NetworkKeys.SelectedLevel] = selectedSceneIndex });
    }

    public void OnClickStartSync() => PlayerNetwork.Instance?.StartGame(selectedSceneIndex);

    public void OnClickStartDelayed() => PlayerNetwork.Instance?.StartGame(selectedSceneIndex);

    /// <summary>Asks the game to start headless bots that join this room until it is full.</summary>
    public void OnClickFillWithBots()
    {
        if (client is not { IsMasterClient: true, CurrentRoom: { } room }) return;
        var displayName = room.CustomProperties.TryGetValue(NetworkKeys.DisplayName, out var v) && v is string s ? s : "";
        Engine.Runtime.Current.Services.Find<GameOptions>()?.FillRoomWithBots?.Invoke(displayName, room.MaxPlayers - room.PlayerCount);
    }
}
