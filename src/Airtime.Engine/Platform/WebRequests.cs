/*
 * Sends HTTP GETs through one shared client and reports bad addresses, failed connections and
 * error statuses as WebResult values. Requests all run through FetchAsync. GetText and GetPicture
 * then queue their callback for the main thread, while GetBlocking holds the calling thread until
 * the reply is in.
 */
using System.Net.Http;

namespace Airtime.Engine.Platform;

/// <summary>HTTP GETs. Replies are handed to the main thread and delivered at the start of a later frame.</summary>
public sealed class WebRequests : IDisposable
{
    // Made on the first request: most runs (headless ones, tests) never send one.
    private readonly Lazy<HttpClient> client;
    private readonly MainThreadQueue mainThread;

    internal WebRequests(MainThreadQueue mainThread, TimeSpan timeout)
    {
        this.mainThread = mainThread;
        client = new Lazy<HttpClient>(() =>
        {
            var http = new HttpClient { Timeout = timeout };
            http.DefaultRequestHeaders.UserAgent.ParseAdd("Airtime/1.0");
            return http;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public void GetText(string url, Action<WebResult> done) =>
        _ = FetchAsync(url).ContinueWith(t => mainThread.Post(() => done(t.Result)), TaskScheduler.Default);

    /// <summary>
    /// Decoding happens in the continuation on the thread pool, so only the callback takes
    /// main-thread time.
    /// </summary>
    public void GetPicture(string url, Action<PictureResult> done) =>
        _ = FetchAsync(url).ContinueWith(t =>
        {
            var web = t.Result;
            var picture = web.Succeeded ? Picture.Decode(web.Body) : null;
            if (web.Succeeded && picture is null)
                web = web with { IsNetworkError = false, IsHttpError = false, Error = "the reply is not a picture" };
            mainThread.Post(() => done(new PictureResult(web, picture)));
        }, TaskScheduler.Default);

    /// <summary>A GET that blocks the caller: status code (0 when nothing answered) and the body.</summary>
    public WebResult GetBlocking(string url) => FetchAsync(url).GetAwaiter().GetResult();

    private async Task<WebResult> FetchAsync(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebResult(url, true, false, 0, "not an http or https address", []);
        try
        {
            // Not resuming on the caller's context lets GetBlocking wait on the main thread
            // without a deadlock.
            using var response = await client.Value.GetAsync(uri, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var ok = response.IsSuccessStatusCode;
            // An error status keeps its body: a 404 gives IsHttpError, StatusCode 404 and an Error
            // such as "HTTP/1.1 404 Not Found".
            return new WebResult(url, false, !ok, status, ok ? "" : $"HTTP/1.1 {status} {response.ReasonPhrase}", body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // A timeout also ends here, since HttpClient raises it as TaskCanceledException.
            return new WebResult(url, true, false, 0, e.Message, []);
        }
    }

    public void Dispose()
    {
        // Reading Value unchecked would build a client only to dispose of it.
        if (client.IsValueCreated) client.Value.Dispose();
    }
}
