namespace Airtime.Game.Content;

/// <summary>What the executable's settings tell the game.</summary>
public sealed record GameOptions
{
    /// <summary>Language table to load instead of the build's default, e.g. "en-EN".</summary>
    public string? Language { get; init; }

    /// <summary>Base64 of the 32-byte profile key.</summary>
    public required string EncryptionKey { get; init; }

    /// <summary>The ad provider and the promotion document's address.</summary>
    public Monetisation.AdOptions Ads { get; init; } = new();

    /// <summary>The testers' key chord that opens the test menu ("Ctrl+Shift+T"); empty turns it off.</summary>
    public string TestMenuShortcut { get; init; } = Devtools.KeyChord.DefaultTestMenu;

    /// <summary>The page the online check fetches; empty for the built-in default.</summary>
    public string? OnlineCheckUrl { get; init; }

    /// <summary>The room server as "host:port", asked for when online play connects (the host may start its own server then).</summary>
    public Func<string>? RoomServerAddress { get; init; }

    /// <summary>Starts headless bots that join the room with this display name, this many of them.</summary>
    public Action<string, int>? FillRoomWithBots { get; init; }
}
