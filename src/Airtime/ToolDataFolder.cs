namespace Airtime;

/// <summary>
/// The data folder of a tool run: the one named on the command line, or else a fresh one of its own, deleted
/// afterwards, so the run neither reads nor changes the player's profile.
/// </summary>
public sealed class ToolDataFolder(string? named, string purpose) : IDisposable
{
    public string Path { get; } = named ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"airtime-{purpose}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (named is not null) return;
        try { Directory.Delete(Path, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
