namespace Airtime;

/// <summary>A data folder of its own for a tool run, so the run neither reads nor changes the player's profile; deleted afterwards.</summary>
public sealed class TemporaryDataFolder(string purpose) : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"airtime-{purpose}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
