namespace Airtime.Services;

/// <summary>Where the web services listen and keep their files.</summary>
public sealed class WebServicesOptions
{
    /// <summary>Addresses to listen on; port 0 picks a free one.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>The promotion document the operator edits; read again whenever it changes.</summary>
    public string DocumentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "cp.json");

    /// <summary>The SQLite file of the promotion counters.</summary>
    public string DatabasePath { get; set; } = Path.Combine(AppContext.BaseDirectory, "promotion-counters.db");

    /// <summary>
    /// The address players reach these services at, written for "{base}" in the document. Empty uses
    /// the address each request came to.
    /// </summary>
    public string PublicBaseUrl { get; set; } = "";
}
