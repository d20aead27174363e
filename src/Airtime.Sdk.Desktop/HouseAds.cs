using Airtime.Engine.Platform;

namespace Airtime.Sdk.Desktop;

/// <summary>The publisher's house ads: its other games, each with a picture fetched once from the configured address.</summary>
internal sealed class HouseAds(string pictureUrl) : IDisposable
{
    private static readonly (string Id, string Title)[] Games =
    [
        ("lagoon", "Lagoon Jet Stunts"), ("skyward", "Skyward Jet Car Stunts"), ("rubble", "Rubble Jet Car Stunts"),
        ("gravel", "Gravel Jet Drift"), ("elite", "Elite Sky Drivers"),
    ];

    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(3) };
    private readonly Dictionary<string, Picture?> pictures = new();
    private readonly Random random = new();

    /// <summary>One of the other games, with its picture when it could be fetched. Runs on the SDK's thread.</summary>
    public (string Title, Picture? Picture) Pick()
    {
        var (id, title) = Games[random.Next(Games.Length)];
        if (!pictures.TryGetValue(id, out var picture)) pictures[id] = picture = Fetch(id);
        return (title, picture);
    }

    private Picture? Fetch(string id)
    {
        if (pictureUrl.Length == 0) return null;
        var url = pictureUrl.Replace("{0}", id, StringComparison.Ordinal);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"[TessaraSDK] house ad picture address '{url}' is not an http or https address");
            return null;
        }
        try { return Picture.Decode(http.GetByteArrayAsync(uri).GetAwaiter().GetResult()); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Warning($"[TessaraSDK] house ad picture '{url}' not loaded: {e.Message}");
            return null;
        }
    }

    public void Dispose() => http.Dispose();
}
