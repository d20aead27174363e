/*
 * Checks the web client against a small local HTTP server, and the filter that decides which
 * addresses may be opened. Serve answers requests on background threads while the test steps
 * frames on its own thread, so replies must cross over to be seen. The address test swaps the
 * process-wide opener for a recorder and puts it back afterwards.
 */
using System.Net;
using System.Net.Sockets;
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Engine.Tests;

public class PlatformServiceTests
{
    /// <summary>
    /// Starts a loopback server that maps a request path to a status and body. The caller owns the
    /// listener; disposing it also ends the answering loop.
    /// </summary>
    private static (HttpListener Listener, string Prefix) Serve(Func<string, (int Status, byte[] Body)> answer)
    {
        // Port 0 makes the system pick a free port. The probe must stop before the HTTP listener,
        // which needs an explicit port number, can take it over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var prefix = $"http://127.0.0.1:{port}/";
        var listener = new HttpListener();
        listener.Prefixes.Add(prefix);
        listener.Start();
        // Runs in the background and is not awaited. Closing the listener makes the pending
        // GetContextAsync throw, and the catch turns that into a normal end.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                var (status, body) = answer(ctx.Request.Url!.AbsolutePath);
                ctx.Response.StatusCode = status;
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        });
        return (listener, prefix);
    }

    [Fact]
    public void Web_replies_arrive_on_the_main_thread_in_a_later_frame_and_tell_network_failures_from_http_errors()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var (listener, prefix) = Serve(path => path == "/ok" ? (200, "hello"u8.ToArray()) : (404, []));
        using var _ = listener;
        var mainThread = Environment.CurrentManagedThreadId;
        var results = new List<(WebResult Result, int Thread, int Frame)>();
        // Counts the frames stepped since the requests: a reply seen in the first of them came in a later frame
        // (a refused connection can fail before that frame starts, while the frame counter still reads as before).
        var framesStepped = 0;
        t.Runtime.Web.GetText(prefix + "ok", r => results.Add((r, Environment.CurrentManagedThreadId, framesStepped)));
        t.Runtime.Web.GetText(prefix + "missing", r => results.Add((r, Environment.CurrentManagedThreadId, framesStepped)));
        // Nothing is expected to listen on port 1, so the connection is refused and no HTTP status
        // exists.
        t.Runtime.Web.GetText("http://127.0.0.1:1/refused", r => results.Add((r, Environment.CurrentManagedThreadId, framesStepped)));
        // No callback may run inside the request call itself.
        Assert.Empty(results);
        // Gives real network traffic at least 500 * 10 ms = 5 seconds, but stops as soon as all
        // three replies are in.
        for (var i = 0; i < 500 && results.Count < 3; i++)
        {
            Thread.Sleep(10);
            framesStepped++;
            t.Frames(1);
        }
        Assert.Equal(3, results.Count);
        Assert.All(results, r => Assert.Equal(mainThread, r.Thread));
        Assert.All(results, r => Assert.True(r.Frame >= 1));
        var ok = results.Single(r => r.Result.Url.EndsWith("/ok")).Result;
        Assert.True(ok.Succeeded);
        Assert.Equal("hello", ok.Text);
        var missing = results.Single(r => r.Result.Url.EndsWith("/missing")).Result;
        // A 404 is an answer from a server, so it counts as an HTTP error with its status. The
        // refused connection below is a network error with status 0.
        Assert.Equal((false, true, 404), (missing.IsNetworkError, missing.IsHttpError, missing.StatusCode));
        var refused = results.Single(r => r.Result.Url.EndsWith("/refused")).Result;
        Assert.Equal((true, false, 0), (refused.IsNetworkError, refused.IsHttpError, refused.StatusCode));

        // Blocks the main thread without stepping frames. This can finish because the server
        // answers from another thread.
        var blocking = t.Runtime.Web.GetBlocking(prefix + "ok");
        Assert.Equal(200, blocking.StatusCode);
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not a url", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_opened(string? url, bool opened)
    {
        using var t = new TestRuntime(("A", () => { }));
        // The opener is static, so it is restored in the finally block even when an assertion
        // fails. Otherwise later tests would use this recorder.
        var previous = Application.UrlOpener;
        var seen = new List<Uri>();
        Application.UrlOpener = seen.Add;
        try
        {
            Assert.Equal(opened, Application.OpenUrl(url));
            // Checks the side effect as well as the return value: a refused address must not reach
            // the opener.
            Assert.Equal(opened ? 1 : 0, seen.Count);
        }
        finally { Application.UrlOpener = previous; }
    }
}
