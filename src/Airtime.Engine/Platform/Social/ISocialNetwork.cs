namespace Airtime.Engine.Platform.Social;

/// <summary>What a log-in returns: cancelled, an error text (empty when none) and the permissions granted.</summary>
public sealed record SocialLoginResult(bool Cancelled, string Error, IReadOnlyList<string> GrantedPermissions);

/// <summary>What a share returns: cancelled, an error text (empty when none) and the post id (empty when the network gives none).</summary>
public sealed record SocialShareResult(bool Cancelled, string Error, string PostId);

/// <summary>
/// The social network's SDK as the platform offers it. Its callbacks arrive on the main thread between
/// frames; its dialogs are its own, drawn over the game.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    void Init(Action? onInitComplete);
    void ActivateApp();
    void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult>? onResult);
    void LogOut();
    void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<SocialShareResult>? onResult);
}

/// <summary>The social network of the current runtime: the one the host installed, if any.</summary>
public static class SocialNetwork
{
    public static ISocialNetwork? Current => Runtime.Current.Services.Find<SocialNetworkHolder>()?.Network;

    public static void Install(Runtime runtime, ISocialNetwork network) =>
        runtime.Services.GetOrAdd(() => new SocialNetworkHolder()).Network = network;

    private sealed class SocialNetworkHolder
    {
        public ISocialNetwork? Network;
    }
}
