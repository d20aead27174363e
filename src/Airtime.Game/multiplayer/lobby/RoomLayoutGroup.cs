using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// The lobby's room list. A room gets an entry when first seen visible with a free place; a listed room
/// stays while the service lists it (marked when full or closed) and goes when the service drops it.
/// </summary>
public sealed class RoomLayoutGroup : Behaviour
{
    public GameObject? roomListingTemplate;

    /// <summary>Shown while no room is listed, so an empty list says what to do.</summary>
    public GameObject? emptyListHint;
    public readonly Dictionary<string, RoomListing> roomListingButtons = [];
    private RoomClient? client;

    protected override void Start()
    {
        client = PlayerNetwork.Instance?.Client;
        ShowHintWhenEmpty();
        if (client is null) return;
        client.RoomListUpdated += OnRoomListUpdated;
        OnRoomListUpdated(client.RoomList);
    }

    protected override void OnDestroy()
    {
        if (client is not null) client.RoomListUpdated -= OnRoomListUpdated;
    }

    public void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms)
    {
        foreach (var room in rooms)
        {
            if (!roomListingButtons.ContainsKey(room.Name) && !room.IsFull && roomListingTemplate is not null) Add(room.Name);
            if (!roomListingButtons.TryGetValue(room.Name, out var listing)) continue;
            listing.Set(room.Name, Text(room, NetworkKeys.DisplayName), Number(room, NetworkKeys.SelectedLevel));
            listing.SetAvailability(room.IsFull, room.IsOpen);
            listing.Updated = true;
        }
        foreach (var (name, listing) in roomListingButtons.ToList())
        {
            if (listing.Updated)
            {
                listing.Updated = false;
                continue;
            }
            Destroy(listing.GameObject);
            roomListingButtons.Remove(name);
        }
        ShowHintWhenEmpty();
    }

    private void ShowHintWhenEmpty() => emptyListHint?.SetActive(roomListingButtons.Count == 0);

    private void Add(string roomName)
    {
        var entry = Instantiate(roomListingTemplate!, Transform);
        entry.SetActive(true);
        var listing = entry.GetComponent<RoomListing>()!;
        roomListingButtons[roomName] = listing;
        // RoomId is read at the click, because Set fills it only after Add returns. Without a
        // lobby screen at this point the entry gets no click handler.
        if (MainCanvasManager.Instance?._lobbyCanvas is { } lobby)
            entry.GetComponent<Button>()?.OnClick.AddListener(() => lobby.OnClickJoinRoom(listing.RoomId));
    }

    private static string Text(RoomInfo room, string key) => room.CustomProperties.TryGetValue(key, out var v) && v is string s ? s : "";

    /// <summary>
    /// A missing property, or one of another type such as the string "3", gives 0.
    /// </summary>
    private static int Number(RoomInfo room, string key) => room.CustomProperties.TryGetValue(key, out var v) && v is int i ? i : 0;
}
