namespace Airtime.Sdk.Desktop.Social;

/// <summary>How the desktop stand-in of the social network behaves: its user and, for trying the failure paths, errors it reports.</summary>
public sealed record DesktopSocialOptions
{
    public string UserName { get; init; } = "Desktop Player";
    /// <summary>Non-empty: initialising fails with this text.</summary>
    public string InitFailure { get; init; } = "";
    /// <summary>Non-empty: accepting the log-in dialog fails with this text.</summary>
    public string LoginFailure { get; init; } = "";
    /// <summary>Non-empty: posting a share fails with this text.</summary>
    public string ShareFailure { get; init; } = "";
    /// <summary>Language tag of the dialogs' texts (Chinese for "zh…", English otherwise), the build's by default.</summary>
    public string Language { get; init; } = "zh-CN";
}
