namespace Airtime.Game.Multiplayer;

/// <summary>
/// The race tracks in their online numbering: "SelectedLevel" and "RPC_LoadScene" carry the number,
/// 1 for the first track, and the lobby's level choice lists them in this order.
/// </summary>
public static class RaceScenes
{
    public static readonly IReadOnlyList<string> Names = ["Level_2_multy", "Level_5_multy", "Level_8_multy"];

    public const string LobbySceneName = "Lobby";

    /// <summary>The scene of race number <paramref name="index"/>, or null outside the list.</summary>
    public static string? SceneOf(int index) => index >= 1 && index <= Names.Count ? Names[index - 1] : null;

    public static bool IsMultiplayerScene(string name) => IsLobbyScene(name) || IsMultyScene(name);
    public static bool IsLobbyScene(string name) => name.Contains("Lobby", StringComparison.Ordinal);
    public static bool IsMainMenuScene(string name) => name.Contains("MainMenu", StringComparison.Ordinal);
    public static bool IsMultyScene(string name) => name.Contains("multy", StringComparison.Ordinal);
}
