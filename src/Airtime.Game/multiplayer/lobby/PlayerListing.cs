using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>One member of the room screen's list, shown by name (never as markup).</summary>
public sealed class PlayerListing : Behaviour
{
    public Text? _playerName;

    public RoomPlayer? Player { get; private set; }

    public void ApplyPlayer(RoomPlayer player)
    {
        Player = player;
        if (_playerName is null) return;
        _playerName.RichText = false;
        _playerName.Value = NetworkKeys.ShownName(player.NickName) + (player.IsMasterClient ? " · " + Core.Translations.Get("online_host") : "");
    }
}
