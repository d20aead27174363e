/*
 * Fills the name field from the settings and, when editing ends, stores the cleaned name and
 * passes it to the room client if that is ready.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Multiplayer;

/// <summary>The name field: letters and digits only, at most 32; an empty name becomes "Player".</summary>
public sealed class PlayerName : Behaviour
{
    public const int MaxLength = 32;
    public const string DefaultName = "Player";

    public InputField? playerNameInputField;

    protected override void Start()
    {
        if (playerNameInputField is null) return;
        playerNameInputField.CharacterFilter = InputField.Alphanumeric;
        playerNameInputField.CharacterLimit = MaxLength;
        playerNameInputField.SetTextWithoutNotify(Settings.Instance.PlayerNameDisplay);
        playerNameInputField.OnEndEdit.AddListener(SetPlayerName);
    }

    public void SetPlayerName(string nameText)
    {
        // Filters again because callers can pass text that never went through the field. Unwanted
        // characters go before the limit is counted, so "A-b 1" becomes "Ab1".
        var name = new string(nameText.Where(InputField.Alphanumeric).Take(MaxLength).ToArray());
        if (name.Length == 0)
        {
            name = DefaultName;
            playerNameInputField?.SetTextWithoutNotify(name);
        }
        Settings.Instance.PlayerName = name;
        // While the client is not ready the name only goes into the settings, and
        // PlayerNetwork.Connect reads it from there.
        if (PlayerNetwork.Instance is { IsConnectedAndReady: true } network) network.Client.NickName = Settings.Instance.PlayerName;
    }
}
