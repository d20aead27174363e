using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>The local member's race score as the room sees it: "score" with the shared clock's "time".</summary>
public static class RaceScore
{
    /// <summary>Publishes <paramref name="score"/> and returns the shared clock's time written with it (NaN offline).</summary>
    public static double Publish(int score)
    {
        if (PlayerNetwork.Instance?.Client is not { IsConnected: true } client) return double.NaN;
        var time = client.ServerTime;
        client.LocalPlayer.SetCustomProperties(new Dictionary<string, object?>
        {
            [NetworkKeys.Score] = score,
            [NetworkKeys.Time] = time,
        });
        return time;
    }

    public static int ScoreOf(RoomPlayer player) =>
        player.CustomProperties.TryGetValue(NetworkKeys.Score, out var value) && value is int score ? score : 0;

    public static double TimeOf(RoomPlayer player) =>
        player.CustomProperties.TryGetValue(NetworkKeys.Time, out var value) && value is double time ? time : 0d;
}
