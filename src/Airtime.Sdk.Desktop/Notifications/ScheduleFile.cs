using System.Text.Json;
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Notifications;

namespace Airtime.Sdk.Desktop.Notifications;

/// <summary>
/// The notifications the game left scheduled when it exited, in the data folder, shared by the game and
/// the detached notifier. Every read and change happens under an exclusive lock file, so a notification
/// is shown by one of them only.
/// </summary>
public sealed class ScheduleFile(string dataDirectory)
{
    private const string FileName = "notifications-schedule.json";
    private const string LockName = "notifications.lock";
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    public string Path { get; } = System.IO.Path.Combine(dataDirectory, FileName);
    private string LockPath => System.IO.Path.Combine(dataDirectory, LockName);

    /// <summary>Runs <paramref name="change"/> on the stored list under the lock; the list it returns is stored (none or empty deletes the file).</summary>
    public T Update<T>(Func<List<LocalNotification>?, (List<LocalNotification>? Keep, T Result)> change)
    {
        using var held = Lock();
        var (keep, result) = change(Read());
        if (keep is { Count: > 0 }) Write(keep);
        else File.Delete(Path);
        return result;
    }

    private FileStream Lock()
    {
        var deadline = DateTime.UtcNow + LockWait;
        while (true)
        {
            try
            {
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
        }
    }

    private List<LocalNotification>? Read()
    {
        if (!File.Exists(Path)) return null;
        try
        {
            return JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(Path)) ?? [];
        }
        catch (JsonException e)
        {
            Log.Warning($"Notifications - '{Path}' is damaged and was dropped: {e.Message}");
            return [];
        }
    }

    private void Write(List<LocalNotification> notifications)
    {
        var temporary = Path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(notifications));
        File.Move(temporary, Path, true);
    }
}
