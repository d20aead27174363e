/*
 * Starts a small web host and maps its addresses to the promotion document, the pictures and the
 * counters. StartAsync is the only way to get an instance: it opens the counters, maps the routes,
 * starts listening and only then reads the real address. The route handlers share one
 * PromotionDocument and one PromotionCounters, and a promotion must be in the document before it
 * is counted. The owner ends the services by disposing the object.
 */
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Airtime.Services;

/// <summary>
/// The game's web services over HTTP: the promotion document (cp.json), the promotion pictures, the
/// promotion counters with their stats, and the page the online check fetches. The room server hosts
/// them beside the rooms; the game hosts them on loopback when no services address is set.
/// </summary>
public sealed partial class WebServices : IAsyncDisposable, IDisposable
{
    public const string DocumentPath = "/cp.json";
    public const string PicturesPath = "/promo";
    public const string CountersPath = "/count";
    public const string StatsPath = "/stats";
    public const string CheckPagePath = "/";

    /// <summary>The online check looks for this marker in the first 80 characters of the page.</summary>
    public const string CheckPage =
        "<!DOCTYPE html><html itemscope itemtype=\"http://schema.org/WebPage\" lang=\"en\"><head><meta charset=\"utf-8\">" +
        "<title>Airtime</title></head><body><h1>Airtime</h1><p>The game's services are up.</p></body></html>";

    private readonly WebApplication app;

    private WebServices(WebApplication app, string baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The first address listened on, without a trailing slash (for example http://127.0.0.1:40123).</summary>
    public string BaseAddress { get; }

    public static async Task<WebServices> StartAsync(WebServicesOptions options, Action<string> log)
    {
        var document = new PromotionDocument(options.DocumentPath, log);
        var counters = OpenCounters(options.DatabasePath, log);
        var builder = WebApplication.CreateSlimBuilder();
        // Removes the host's own log output; messages from this class go to the log callback
        // instead.
        builder.Logging.ClearProviders();
        // Registered after the builder's default lifetime, so this one is resolved and the host
        // does not take over Ctrl+C.
        builder.Services.AddSingleton<IHostLifetime, CallerOwnedLifetime>();
        // Several addresses may be given, separated by semicolons; blanks around them and empty
        // entries are dropped.
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var app = builder.Build();
        string PublicBase(HttpRequest request) =>
            options.PublicBaseUrl.Length > 0 ? options.PublicBaseUrl.TrimEnd('/') : $"{request.Scheme}://{request.Host}";

        app.MapGet(DocumentPath, (HttpRequest request) =>
            document.Render(PublicBase(request)) is { } text
                ? Results.Text(text, "application/json; charset=utf-8")
                : Results.NotFound("No promotion document"));

        // "lagoon.png" asks for the edition "lagoon". Another extension or an unknown edition
        // gives 404.
        app.MapGet(PicturesPath + "/{file}", (string file) =>
            file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && PromotionPictures.Png(file[..^4]) is { } png
                ? Results.Bytes(png, "image/png")
                : Results.NotFound());

        app.MapGet(CountersPath + "/{id}", (string id) =>
        {
            // The pattern check comes first and spares the document lookup for malformed ids.
            // Requiring the id in the current document keeps made-up ids from adding rows.
            if (!PromotionId().IsMatch(id) || !document.HasPromotion(id)) return Results.NotFound();
            // A storage error costs only this count: the request gets 503 and the other addresses
            // go on serving.
            try
            {
                counters.Count(id, DateTime.UtcNow);
                return Results.Text("counted");
            }
            catch (SqliteException e)
            {
                log($"Promotion counter '{id}' not stored: {e.Message}");
                return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            }
        });

        app.MapGet(StatsPath, () => Results.Json(new { promotions = counters.All() }));

        app.MapGet(CheckPagePath, () => Results.Text(CheckPage, "text/html; charset=utf-8"));

        await app.StartAsync().ConfigureAwait(false);
        // Has to follow StartAsync, because a requested port 0 is replaced by the chosen port only
        // once the server listens.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var services = new WebServices(app, address.TrimEnd('/'));
        log($"Web services listening on {services.BaseAddress}");
        return services;
    }

    // A damaged counter file is moved aside and counting starts again, so the document and pictures stay up.
    private static PromotionCounters OpenCounters(string path, Action<string> log)
    {
        // Codes 11 and 26 are SQLite's "corrupt" and "not a database". Other errors, such as a
        // locked file, pass to the caller, so a file in good order is not moved away.
        try { return new PromotionCounters(path); }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            // Pooled connections can still hold the file open, which would make the move fail on
            // Windows.
            SqliteConnection.ClearAllPools();
            File.Move(path, aside);
            log($"Promotion counters '{path}' were damaged ({e.Message}); moved to '{aside}', counting starts again");
            return new PromotionCounters(path);
        }
    }

    /// <summary>
    /// Stopping first lets running requests finish, within the host's shutdown timeout, before the
    /// services they use are disposed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Blocks the calling thread until the host has stopped; prefer DisposeAsync where awaiting is
    /// possible.
    /// </summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>
    /// One to 64 ASCII letters, digits, underscores or hyphens; an id in the document with other
    /// characters is served but cannot be counted.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex PromotionId();
}
