using System.Diagnostics;

namespace Airtime.Engine.Platform;

/// <summary>Process-level services: opening addresses in the browser, quitting, screenshots.</summary>
public static class Application
{
    /// <summary>Runs the actual opening; the desktop default hands the address to the system's opener.</summary>
    /// <summary>How the current runtime opens addresses (the system's browser unless a test replaced it).</summary>
    public static Action<Uri> UrlOpener
    {
        get => Runtime.Current.UrlOpener;
        set => Runtime.Current.UrlOpener = value;
    }

    /// <summary>Opens an http or https address; anything else is refused with a log line.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Application - refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            UrlOpener(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Application - couldn't open '{uri}': {e.Message}");
            return false;
        }
    }

    public static void Quit() => Runtime.Current.QuitRequested = true;

    /// <summary>Asks the window to save the next drawn frame as a PNG file; headless runs log that they have none.</summary>
    public static void CaptureScreenshot(string path) => Runtime.Current.PendingScreenshot = path;

    internal static void OpenWithSystem(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        Process.Start(start)?.Dispose();
    }
}
