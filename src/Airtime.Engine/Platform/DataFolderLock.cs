namespace Airtime.Engine.Platform;

/// <summary>
/// Keeps one game process per data folder: a lock file held open, exclusively, for the life of the
/// process, so a second process on the same folder can refuse rather than both writing one profile.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "airtime.lock";

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held) => this.held = held;

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it; a lock that holds nothing when the
    /// folder can't take a file at all (the profile store then keeps this run in memory).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && IsHeldElsewhere(path)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return new DataFolderLock(null); }
    }

    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => held?.Dispose();
}
