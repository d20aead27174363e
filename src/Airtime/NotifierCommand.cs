using System.CommandLine;
using System.Diagnostics;
using Airtime.Engine.Platform;
using Airtime.Sdk.Desktop.Notifications;

namespace Airtime;

/// <summary>
/// The notifier mode: started detached by the game as it exits, it shows the notifications the game left
/// scheduled at their times through the desktop's notification service, and ends when none is left or the
/// next start of the game takes them back.
/// </summary>
public static class NotifierCommand
{
    public const string Name = "notifier";

    public static Command Create(Option<string?> dataDir)
    {
        var command = new Command(Name, "Show the notifications the game left scheduled (started by the game when it exits)");
        command.SetAction(parse =>
        {
            Log.ToConsole = false;
            var folder = parse.GetValue(dataDir) ?? LaunchSettings.DataFolderOf(LaunchSettings.Load(new Dictionary<string, string?>()));
            using var poster = DBusNotificationPoster.TryConnect(DBusNotificationPoster.SessionBusAddress, DesktopNotifications.AppName);
            if (poster is null) return 1;
            new Notifier(new ScheduleFile(folder), poster, () => DateTime.UtcNow).Run();
            return 0;
        });
        return command;
    }

    /// <summary>This executable in notifier mode on <paramref name="dataDirectory"/>, with no console of its own.</summary>
    public static ProcessStartInfo StartInfo(string dataDirectory)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Run as "dotnet Airtime.dll": the program is the argument.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(NotifierCommand).Assembly.Location);
        start.ArgumentList.Add(Name);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        return start;
    }
}
