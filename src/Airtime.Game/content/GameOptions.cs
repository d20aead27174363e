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
}
