/*
 * Keeps the member list in step with the room client's events. Joining a room rebuilds it from the
 * room's players and brings up the room screen; later arrivals, departures and renames touch only
 * the entries concerned. Start subscribes and OnDestroy unsubscribes through the same client
 * field, so the handlers do not outlive this object.
 */
using Airtime.Engine.Scenes;
using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>The room screen's member list; a change of master sends everyone back to the lobby.</summary>
public sealed class PlayerLayoutGroup : Behaviour
{
    public GameObject? _playerListingTemplate;
    public readonly List<PlayerListing> _playerListings = [];
    private RoomClient? client;

    protected override void Start()
    {
        client = PlayerNetwork.Instance?.Client;
        if (client is null) return;
        client.JoinedRoom += OnJoinedRoom;
        client.PlayerEntered += PlayerJoinedRoom;
        client.PlayerLeft += PlayerLeftRoom;
        client.MasterClientChanged += OnMasterClientSwitched;
        client.PlayerNicknameChanged += OnNicknameChanged;
    }

    protected override void OnDestroy()
    {
        if (client is null) return;
        client.JoinedRoom -= OnJoinedRoom;
        client.PlayerEntered -= PlayerJoinedRoom;
        client.PlayerLeft -= PlayerLeftRoom;
        client.MasterClientChanged -= OnMasterClientSwitched;
        client.PlayerNicknameChanged -= OnNicknameChanged;
    }

    public void OnJoinedRoom()
    {
        // Loops over a copy, so destroying children cannot disturb it. The template is spared
        // because PlayerJoinedRoom clones it for each member.
        foreach (var child in Transform.Children.ToList())
            if (child.GameObject != _playerListingTemplate) Destroy(child.GameObject);
        _playerListings.Clear();
        MainCanvasManager.Instance?.ShowRoomCanvas();
        if (client?.CurrentRoom is not { } room) return;
        foreach (var player in room.Players) PlayerJoinedRoom(player);
    }

    public void PlayerJoinedRoom(RoomPlayer? player)
    {
        if (player is null || _playerListingTemplate is null) return;
        // Dropping an entry with the same actor number first makes a repeated arrival replace the
        // old entry instead of doubling it.
        PlayerLeftRoom(player);
        var entry = Instantiate(_playerListingTemplate, Transform);
        entry.SetActive(true);
        var listing = entry.GetComponent<PlayerListing>()!;
        listing.ApplyPlayer(player);
        _playerListings.Add(listing);
    }

    public void PlayerLeftRoom(RoomPlayer player)
    {
        // Matches by actor number, so two members with the same nickname stay apart; an unlisted
        // player gives -1 and nothing happens.
        var index = _playerListings.FindIndex(l => l.Player?.ActorNumber == player.ActorNumber);
        if (index < 0) return;
        Destroy(_playerListings[index].GameObject);
        _playerListings.RemoveAt(index);
    }

    private void OnNicknameChanged(RoomPlayer player)
    {
        foreach (var listing in _playerListings.Where(l => l.Player == player)) listing.ApplyPlayer(player);
    }

    private void OnMasterClientSwitched(RoomPlayer master) => PlayerNetwork.Instance?.LeaveRoom();

    public void OnClickRoomState()
    {
        if (client is not { IsMasterClient: true, CurrentRoom: { } room }) return;
        // Both flags follow IsOpen: an open room becomes closed and hidden, a closed one becomes
        // open and visible.
        room.SetOpenAndVisible(!room.IsOpen, !room.IsOpen);
    }

    public void OnClickLeaveRoom() => PlayerNetwork.Instance?.LeaveRoom();
}
