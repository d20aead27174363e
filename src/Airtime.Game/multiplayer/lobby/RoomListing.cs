using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Multiplayer;

/// <summary>One room of the lobby list: its name and level; full and closed rooms are marked and cannot be joined.</summary>
public sealed class RoomListing : Behaviour
{
    public string RoomId { get; private set; } = "";
    public string RoomName { get; private set; } = "";
    public int SceneIndex { get; private set; }
    public bool Updated { get; set; }
    public Text? _roomNameText;
    public Text? _stateText;

    public void Set(string id, string text, int sceneIndex)
    {
        RoomId = id;
        RoomName = text;
        SceneIndex = sceneIndex;
        if (_roomNameText is not null) _roomNameText.Value = string.Format("{0}\r\nLevel {1}", text, sceneIndex);
    }

    /// <summary>Marks the entry when the room has filled up or its master closed it.</summary>
    public void SetAvailability(bool full, bool open)
    {
        var key = !open ? "online_room-closed" : full ? "online_room-full" : null;
        if (_stateText is not null) _stateText.Value = key is null ? "" : Core.Translations.Get(key);
        if (GetComponent<Button>() is { } button) button.Interactable = key is null;
    }

    protected override void OnDestroy() => GetComponent<Button>()?.OnClick.RemoveAllListeners();
}
