using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Monetisation;

/// <summary>
/// The game's web requests for promotion data, alive across scene loads: text requests start at once,
/// picture requests wait in a queue and start one a frame with at most ten running.
/// </summary>
public sealed class RequestRoutines : Behaviour
{
    public const string ObjectName = "RequestRoutines";

    private readonly Queue<(string Url, Action<Picture, object?> Callback, object? CallbackData)> textureRequestQueue = new();
    private readonly byte maxTextureRequests = 10;
    private byte currentTextureRequests;

    /// <summary>The service; one is looked for in the scene first, else made on a persistent object.</summary>
    public static RequestRoutines Instance
    {
        get
        {
            var services = Runtime.Current.Services;
            var found = services.Find<RequestRoutines>();
            if (found is { IsDestroyed: false }) return found;
            return services.Set(FindObjectOfType<RequestRoutines>() ?? Create());
        }
    }

    public int RunningTextureRequests => currentTextureRequests;
    public int QueuedTextureRequests => textureRequestQueue.Count;

    private static RequestRoutines Create()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<RequestRoutines>();
    }

    /// <summary>Starts a GET now. A network failure logs and calls nothing; an HTTP error status passes its body on.</summary>
    public void GetText(string url, Action<string, byte[], object?> callback, object? callbackData)
    {
        if (!RemoteAddress.IsFetchable(url, out var reason))
        {
            Log.Error($"RequestRoutines - not fetching '{url}': {reason}");
            return;
        }
        Runtime.Current.Web.GetText(url, result =>
        {
            if (result.IsNetworkError) Log.Error($"RequestRoutines - '{url}': {result.Error}");
            else callback(result.Text, result.Body, callbackData);
        });
    }

    /// <summary>Queues a picture download; a failed download or a reply that is not a picture logs and calls nothing.</summary>
    public void GetTexture(string url, Action<Picture, object?> callback, object? callbackData)
    {
        if (!RemoteAddress.IsFetchable(url, out var reason))
        {
            Log.Error($"RequestRoutines - not fetching picture '{url}': {reason}");
            return;
        }
        textureRequestQueue.Enqueue((url, callback, callbackData));
    }

    protected override void Update()
    {
        if (textureRequestQueue.Count == 0 || currentTextureRequests >= maxTextureRequests) return;
        currentTextureRequests++;
        var (url, callback, callbackData) = textureRequestQueue.Dequeue();
        Runtime.Current.Web.GetPicture(url, result =>
        {
            currentTextureRequests--;
            if (result.Picture is { } picture) callback(picture, callbackData);
            else Log.Error($"RequestRoutines - picture '{url}': {result.Web.Error}");
        });
    }
}
