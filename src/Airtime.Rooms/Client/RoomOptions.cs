namespace Airtime.Rooms.Client;

/// <summary>How a new room starts out.</summary>
public sealed class RoomOptions
{
    public bool IsVisible { get; init; } = true;
    public bool IsOpen { get; init; } = true;

    /// <summary>0 means the server's limit.</summary>
    public int MaxPlayers { get; init; } = 4;

    public IReadOnlyDictionary<string, object?> CustomProperties { get; init; } = new Dictionary<string, object?>();

    /// <summary>Keys of <see cref="CustomProperties"/> that lobby members see in the room list.</summary>
    public IReadOnlyList<string> PropertiesListedInLobby { get; init; } = [];
}

/// <summary>A room as the lobby lists it: only visible rooms are listed, full and closed ones included.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, IReadOnlyDictionary<string, object?> CustomProperties)
{
    public bool IsFull => PlayerCount >= MaxPlayers;
}

/// <summary>A request the server turned down; <see cref="Operation"/> names the request.</summary>
public sealed record Refusal(string Operation, Protocol.RefusalCode Code, string Message);

/// <summary>A remote procedure call as received, in the order the server relayed it.</summary>
public sealed record RpcCall(int SenderActor, int ViewId, string Method, IReadOnlyList<object?> Args)
{
    public T Arg<T>(int index) => (T)Args[index]!;
}
