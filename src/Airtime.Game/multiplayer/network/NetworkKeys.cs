namespace Airtime.Game.Multiplayer;

/// <summary>Everything the game puts on the wire: version, property keys and remote calls.</summary>
public static class NetworkKeys
{
    public const string VersionSuffix = "-0.0.0";
    public const int ViewId = 999;
    public const int MaxPlayers = 4;

    public const string SelectedCarName = "SelectedCarName";
    public const string Score = "score";
    public const string Time = "time";
    public const string DisplayName = "DisplayName";
    public const string SelectedLevel = "SelectedLevel";

    public const string LoadScene = "RPC_LoadScene";
    public const string LoadedGameScene = "RPC_LoadedGameScene";
    public const string CreatePlayer = "RPC_CreatePlayer";

    public const string CarsFolder = "Prefabs/Cars";
    public const string StartPositionPrefix = "PlayerStartPosition_";

    /// <summary>The build's edition name followed by the protocol suffix.</summary>
    public static string GameVersion => Core.Settings.CurrentGame + VersionSuffix;

    /// <summary>The nickname as other players see it: without its "#" and 7-character suffix.</summary>
    public static string ShownName(string nickname) => Core.Settings.Instance.GetPlayerNameDisplay(nickname);
}
