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
        var hosted = WebServices.StartAsync(new WebServicesOptions
        {
            DatabasePath = Path.Combine(dataDirectory, "services", "promotion-counters.db"),
        }, Log.Info).GetAwaiter().GetResult();
        return new EmbeddedServices(hosted.BaseAddress, hosted);
    }

    public void Dispose() => hosted?.Dispose();
}
