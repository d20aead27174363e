namespace Airtime.Sdk.Desktop;

/// <summary>How the desktop stand-in of the publisher's SDK behaves: the user it reports and what its screens do.</summary>
public sealed record DesktopSdkOptions
{
    public string UserId { get; init; } = "desktop-player";
    public string UserName { get; init; } = "Desktop Player";
    /// <summary>The session token handed to the game; never logged.</summary>
    public string UserToken { get; init; } = "";
    /// <summary>When set, initialisation fails with this message.</summary>
    public string InitFailure { get; init; } = "";
    public bool AdsEnabled { get; init; } = true;
    public bool HasExitDialog { get; init; } = true;
    /// <summary>The privacy page opened in the browser (http or https only).</summary>
    public string PrivacyPolicyUrl { get; init; } = "";
    /// <summary>The customer-service contact; empty makes the contact request fail.</summary>
    public string ContactText { get; init; } = "";
    public double InterstitialSeconds { get; init; } = 5;
    public double RewardedSeconds { get; init; } = 15;
    /// <summary>Where the house ads' pictures come from: "{0}" is the sibling edition's id (lagoon, skyward, ...); empty shows none.</summary>
    public string HouseAdPictureUrl { get; init; } = "";
    /// <summary>"zh-CN" or "en-EN": the language of the SDK's own screens.</summary>
    public string Language { get; init; } = "zh-CN";
    /// <summary>Seconds before the SDK answers init and contact requests, as a real one talks to its server.</summary>
    public double AnswerDelaySeconds { get; init; } = 0.2;
}
