/*
 * Answers the game's social calls from the options and from overlay dialogs, with no network
 * request of its own. Install builds the object and registers it for a runtime. Log-in and share
 * each show a screen whose buttons lead to a local Answer, which hides the overlay and posts the
 * result to the main thread through Later. A failure text in the options puts one more dialog
 * between accepting and Answer. The two flags hold the session state that the properties report.
 */
using Airtime.Engine;
using Airtime.Engine.Platform.Social;
using Airtime.Engine.UI.Overlay;

namespace Airtime.Sdk.Desktop.Social;

/// <summary>
/// The social network's SDK on the desktop: initialising, app activations, a log-in and a share dialog
/// drawn over the game (accept, cancel, or the failure the options ask for), and log-out. Results come
/// back on the game's main thread between frames, as the real SDK's do.
/// </summary>
public sealed class DesktopSocialSdk : ISocialNetwork
{
    public const string AppName = "Airtime";
    private readonly Runtime runtime;
    private readonly DesktopSocialOptions options;
    private readonly SocialTexts texts;
    /// <summary>
    /// Volatile, so a thread reading the properties sees the latest value without a lock.
    /// </summary>
    private volatile bool initialized;
    private volatile bool loggedIn;

    private DesktopSocialSdk(Runtime runtime, DesktopSocialOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        texts = new SocialTexts(options.Language);
    }

    public static DesktopSocialSdk Install(Runtime runtime, DesktopSocialOptions options)
    {
        var sdk = new DesktopSocialSdk(runtime, options);
        SocialNetwork.Install(runtime, sdk);
        return sdk;
    }

    public bool IsInitialized => initialized;
    public bool IsLoggedIn => loggedIn;
    public int Activations { get; private set; }

    public void Init(Action? onInitComplete)
    {
        // The flag is set before the callback is queued, so the callback already sees the outcome.
        // The callback runs after a failure too and carries no error, so a caller has to check
        // IsInitialized.
        initialized = options.InitFailure.Length == 0;
        Later(() => onInitComplete?.Invoke());
    }

    public void ActivateApp()
    {
        if (initialized) Activations++;
    }

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult>? onResult)
    {
        // Copied at once, because the dialog text and the later result both use the list and the
        // caller's sequence might change or be costly to repeat.
        var asked = permissions.ToList();
        void Answer(SocialLoginResult result)
        {
            runtime.Overlay.Hide();
            Later(() => onResult?.Invoke(result));
        }
        void Accept()
        {
            // The result waits for OK on the failure dialog, and loggedIn keeps its earlier value
            // on this path.
            if (options.LoginFailure.Length > 0) ShowFailure(options.LoginFailure, () => Answer(new SocialLoginResult(false, options.LoginFailure, [])));
            else
            {
                // Set before Answer queues the result, so the callback finds IsLoggedIn true.
                loggedIn = true;
                Answer(new SocialLoginResult(false, "", asked));
            }
        }
        runtime.Overlay.Show(new OverlayScreen(texts.LoginTitle, texts.LoginMessage(AppName, options.UserName, asked))
        {
            Buttons =
            [
                new OverlayButton(texts.LogIn, Accept),
                new OverlayButton(texts.Cancel, () => Answer(new SocialLoginResult(true, "", []))) { IsCancel = true },
            ],
        });
    }

    // The real SDK forgets the user a moment after the call.
    public void LogOut() => Later(() => loggedIn = false);

    public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<SocialShareResult>? onResult)
    {
        void Answer(SocialShareResult result)
        {
            runtime.Overlay.Hide();
            Later(() => onResult?.Invoke(result));
        }
        void Accept()
        {
            if (options.ShareFailure.Length > 0) ShowFailure(options.ShareFailure, () => Answer(new SocialShareResult(false, options.ShareFailure, "")));
            else Answer(new SocialShareResult(false, "", ""));
        }
        // A non-empty title gets its own line above the link text; otherwise the message starts
        // with the link text, without a blank line.
        var message = contentTitle.Length > 0 ? contentTitle + "\n" + texts.ShareMessage(contentUrl) : texts.ShareMessage(contentUrl);
        runtime.Overlay.Show(new OverlayScreen(texts.ShareTitle, message)
        {
            Buttons =
            [
                new OverlayButton(texts.Post, Accept),
                new OverlayButton(texts.Cancel, () => Answer(new SocialShareResult(true, "", ""))) { IsCancel = true },
            ],
        });
    }

    /// <summary>
    /// The only button is also the cancel button, so dismissing the dialog that way still runs onOk
    /// and the caller gets its answer.
    /// </summary>
    private void ShowFailure(string error, Action onOk) =>
        runtime.Overlay.Show(new OverlayScreen(texts.FailedTitle, error)
        {
            Buttons = [new OverlayButton(texts.Ok, onOk) { IsCancel = true }],
        });

    private void Later(Action action) => runtime.MainThread.Post(action);
}
