using Airtime.Engine.Platform;
using Airtime.Services;

namespace Airtime;

/// <summary>
/// The web services the game talks to: the configured address, or, when none is set, the same services
/// hosted inside the game on loopback, so a plain run uses the real document, pictures and counters.
/// </summary>
public sealed class EmbeddedServices : IDisposable
{
    private readonly WebServices? hosted;

    private EmbeddedServices(string address, WebServices? hosted)
    {
        Address = address.TrimEnd('/');
        this.hosted = hosted;
    }

    /// <summary>Base address of the services, without a trailing slash.</summary>
    public string Address { get; }

    public static EmbeddedServices Start(LaunchSettings settings, string dataDirectory)
    {
        if (!string.IsNullOrWhiteSpace(settings.Services.Address)) return new EmbeddedServices(settings.Services.Address.Trim(), null);
        WebServices hosted;
        try { hosted = StartHosted(Path.Combine(dataDirectory, "services")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            // A data folder that takes no files (the profile then lives in memory) still gets its promotions.
            var folder = Path.Combine(Path.GetTempPath(), $"airtime-services-{Environment.ProcessId}");
            Log.Warning($"Web services - promotion counters can't be kept in the data folder ({e.Message}); counting in '{folder}' for this run");
            hosted = StartHosted(folder);
        }
        return new EmbeddedServices(hosted.BaseAddress, hosted);
    }

    private static WebServices StartHosted(string folder) => WebServices.StartAsync(new WebServicesOptions
    {
        DatabasePath = Path.Combine(folder, "promotion-counters.db"),
    }, Log.Info).GetAwaiter().GetResult();

    public void Dispose() => hosted?.Dispose();
}
