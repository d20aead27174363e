using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Multiplayer;

/// <summary>The lobby's name step: remembers the typed name and moves on from the name panel to the room list.</summary>
public sealed class CreateUser : Behaviour
{
    public Text? _roomName;
    public GameObject? menuCanvas;
    public GameObject? menuCanvas2;

    /// <summary>The name the step last stored (one per runtime).</summary>
    public static string PlayerName
    {
        get => Runtime.Current.Services.Find<StoredName>()?.Value ?? "";
        private set => Runtime.Current.Services.Set(new StoredName(value));
    }

    public void OnClick_SetPlayerName()
    {
        Log.Info(PlayerName);
        PlayerName = _roomName?.Value ?? "";
        Log.Info(PlayerName);
        menuCanvas?.SetActive(false);
        menuCanvas2?.SetActive(true);
    }

    private sealed record StoredName(string Value);
}
