using System.Net.Http;

namespace Airtime.Services.Tests;

/// <summary>The web services on a free loopback port, with their files in a temporary folder.</summary>
internal sealed class ServicesFixture : IAsyncDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "airtime-services-tests", Guid.NewGuid().ToString("N"));
    public readonly List<string> Log = new();
    public readonly HttpClient Http = new();
    public WebServices Services { get; private set; } = null!;

    public string DocumentFile => Path.Combine(Folder, "cp.json");
    public string DatabaseFile => Path.Combine(Folder, "counters.db");

    public static async Task<ServicesFixture> StartAsync(string? document, Action<string>? prepare = null)
    {
        var fixture = new ServicesFixture();
        Directory.CreateDirectory(fixture.Folder);
        if (document is not null) File.WriteAllText(fixture.DocumentFile, document);
        prepare?.Invoke(fixture.Folder);
        fixture.Services = await WebServices.StartAsync(new WebServicesOptions
        {
            DocumentPath = fixture.DocumentFile,
            DatabasePath = fixture.DatabaseFile,
        }, line => { lock (fixture.Log) fixture.Log.Add(line); });
        return fixture;
    }

    public Task<HttpResponseMessage> GetAsync(string path) => Http.GetAsync(Services.BaseAddress + path);

    public async ValueTask DisposeAsync()
    {
        await Services.DisposeAsync();
        Http.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
