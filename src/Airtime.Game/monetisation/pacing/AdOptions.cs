using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Monetisation;

/// <summary>How the game reaches its ads: which provider and where the promotion document lives.</summary>
public sealed record AdOptions
{
    public const string SimulatedProvider = "simulated";
    public const string DeviceProvider = "device";

    /// <summary>"simulated", "device", or empty: simulated in headless runs, the platform's provider in a window.</summary>
    public string Provider { get; init; } = "";

    /// <summary>Address of the promotion document (https, or http to this machine or the local network); empty fetches nothing.</summary>
    public string DocumentUrl { get; init; } = "";

    /// <summary>The options of the current runtime; defaults when the host set none.</summary>
    public static AdOptions Current => Runtime.Current.Services.Find<AdOptions>() ?? new AdOptions();

    /// <summary>Whether this run gets the simulated provider: asked for it, or headless unless told otherwise.</summary>
    public bool UsesSimulatedProvider(bool headless)
    {
        switch (Provider.Trim().ToLowerInvariant())
        {
            case SimulatedProvider: return true;
            case DeviceProvider: return false;
            case "": return headless;
            default:
                Log.Warning($"AdManager - unknown Ads:Provider '{Provider}' (use 'simulated' or 'device'); choosing by the window");
                return headless;
        }
    }
}
