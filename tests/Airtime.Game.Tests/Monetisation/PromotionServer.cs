using Airtime.Game.Monetisation;
using Airtime.Services;

namespace Airtime.Game.Tests.Monetisation;

/// <summary>The real web services on loopback serving a test's document, and a game runtime pointed at them.</summary>
internal sealed class PromotionServer : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "airtime-promo-tests", Guid.NewGuid().ToString("N"));

    public PromotionServer(string? document)
    {
        Directory.CreateDirectory(folder);
        if (document is not null) File.WriteAllText(Path.Combine(folder, "cp.json"), document);
        Services = WebServices.StartAsync(new WebServicesOptions
        {
            DocumentPath = Path.Combine(folder, "cp.json"),
            DatabasePath = Path.Combine(folder, "counters.db"),
        }, _ => { }).GetAwaiter().GetResult();
        Game = new GameTestRuntime();
        Game.Runtime.Services.Set(new AdOptions { DocumentUrl = Services.BaseAddress + WebServices.DocumentPath, Provider = AdOptions.SimulatedProvider });
        MonetisationTemplates.RegisterAll(Game.Runtime.Templates);
        Game.Start();
    }

    public WebServices Services { get; }
    public GameTestRuntime Game { get; }
    public string Base => Services.BaseAddress;
    public string DocumentPath => Path.Combine(folder, "cp.json");

    /// <summary>Runs frames (with real time passing for the sockets) until the condition holds; false after 10 seconds.</summary>
    public bool FramesUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Game.Frames(1);
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>A few more frames with real time passing, to see that nothing more arrives.</summary>
    public void Settle(int milliseconds = 300)
    {
        var until = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < until)
        {
            Game.Frames(1);
            Thread.Sleep(5);
        }
    }

    public string Stats() => new HttpClient().GetStringAsync(Base + WebServices.StatsPath).GetAwaiter().GetResult();

    public void Dispose()
    {
        Game.Dispose();
        Services.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
