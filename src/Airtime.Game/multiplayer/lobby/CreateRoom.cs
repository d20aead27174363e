/*
 * Sends the request for a new race room and supplies its display name. A click passes
 * RoomDisplayName to Create, while RaceBot calls Create with a name of its own. Create returns as
 * soon as the request is sent or fails to send; a later refusal arrives through CreateRoomFailed,
 * subscribed in Start and released in OnDestroy.
 */
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Game.Multiplayer;

/// <summary>The create-room form: a display name (a random "Room 1234" when left empty) and the create button.</summary>
public sealed class CreateRoom : Behaviour
{
    public InputField? roomNameText;
    private RoomClient? client;

    public string RoomDisplayName
    {
        get
        {
            if (roomNameText is null) return DefaultName();
            // Written back into the field, so the player sees the name in use and the next read
            // returns the same one.
            if (roomNameText.Text.Length == 0) roomNameText.Text = DefaultName();
            return roomNameText.Text;
        }
    }

    protected override void Start()
    {
        if (roomNameText is not null && roomNameText.Text.Length == 0) roomNameText.Text = DefaultName();
        client = PlayerNetwork.Instance?.Client;
        if (client is not null) client.CreateRoomFailed += OnCreateRoomFailed;
    }

    protected override void OnDestroy()
    {
        if (client is not null) client.CreateRoomFailed -= OnCreateRoomFailed;
    }

    public void OnCreateRoomClick() => Create(RoomDisplayName);

    public bool Create(string displayName)
    {
        var options = new RoomOptions
        {
            IsVisible = true,
            IsOpen = true,
            MaxPlayers = NetworkKeys.MaxPlayers,
            CustomProperties = new Dictionary<string, object?> { [NetworkKeys.DisplayName] = displayName, [NetworkKeys.SelectedLevel] = 1 },
            PropertiesListedInLobby = [NetworkKeys.DisplayName, NetworkKeys.SelectedLevel],
        };
        // The room's real name is a fresh GUID, so two rooms may share a display name. A missing
        // network counts as not sent.
        if (PlayerNetwork.Instance?.Client.CreateRoom(Guid.NewGuid().ToString(), options) != true)
        {
            Log.Info("create room failed to send");
            return false;
        }
        GameObject.Find("RoomButtonsPanel")?.Transform.Find("StartMatchDelayed")?.GameObject.SetActive(true);
        Log.Info("create room successfully sent.");
        return true;
    }

    private static void OnCreateRoomFailed(RefusalCode code, string message) => Log.Info("create room failed: " + message);

    /// <summary>
    /// The upper bound is exclusive: 1000 to 9999, so the number has four digits.
    /// </summary>
    private static string DefaultName() => "Room " + Random.Shared.Next(1000, 10000);
}
