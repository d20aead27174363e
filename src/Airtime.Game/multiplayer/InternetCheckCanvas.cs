using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Game.Content;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// Tells the player there is no internet connection before online play: retry the check, or go back to
/// the main menu. The check fetches a public page and looks for its marker in the first 80 characters.
/// </summary>
public sealed class InternetCheckCanvas : Behaviour
{
    public const string PageMarker = "schema.org/WebPage";
    public const int PageTextLength = 80;
    public const string DefaultCheckPageUrl = "http://www.google.com/";

    public GameObject? mainMenu;

    /// <summary>The check page's address: the game's setting, else the well-known default.</summary>
    public static string CheckPageUrl =>
        Runtime.Current.Services.Find<GameOptions>()?.OnlineCheckUrl is { Length: > 0 } url ? url : DefaultCheckPageUrl;

    /// <summary>
    /// The first 80 characters of the page (padded with nulls) when it answers with a status from 200 to 298;
    /// the empty text for any other status or any failure. Blocks the caller until the answer comes.
    /// </summary>
    public static string GetHtmlFromUri(string resource)
    {
        var result = Runtime.Current.Web.GetBlocking(resource);
        if (result.IsNetworkError || result.StatusCode < 200 || result.StatusCode > 298) return "";
        var buffer = new char[PageTextLength];
        var text = System.Text.Encoding.UTF8.GetString(result.Body);
        text.CopyTo(0, buffer, 0, Math.Min(PageTextLength, text.Length));
        return new string(buffer);
    }

    public void OnRetry(string sceneName)
    {
        var page = GetHtmlFromUri(CheckPageUrl);
        if (page.Length == 0)
        {
            Log.Info("Connection Not Found");
            return;
        }
        if (!page.Contains(PageMarker)) return;
        Runtime.Current.Scenes.LoadScene(sceneName);
        Monetisation.AdManager.GetAdData();
    }

    public void OnCancel()
    {
        GameObject.SetActive(false);
        mainMenu?.SetActive(true);
    }
}
