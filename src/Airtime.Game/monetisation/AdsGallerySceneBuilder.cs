/*
 * Builds a test scene with the rewarded-video panel on the left and a column of buttons on the
 * right, each calling the ad manager or the publisher SDK directly. Callbacks write their outcome
 * to a status line at the bottom through the local function Report. The canvas also gets an
 * AdsGalleryStart, which starts the ad network once the scene runs.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Monetisation;

/// <summary>
/// The "AdsGallery" scene, for testers (`airtime --scene AdsGallery`): the rewarded-video panel and a button
/// for each ad and publisher screen, through the provider this run uses.
/// </summary>
public static class AdsGallerySceneBuilder
{
    public const string SceneName = "AdsGallery";

    /// <summary>
    /// Looked up at each use, so a changed theme is picked up by the next Build.
    /// </summary>
    private static Theme T => Theme.Current;

    public static void Build()
    {
        var canvas = UiFactory.Canvas("AdsGalleryCanvas");
        var root = canvas.Transform;
        UiFactory.Image(root, "Backdrop", Vector2.Zero, Color.FromBytes(16, 20, 29)).RectTransform.Fill();
        var title = UiFactory.Label(root, "Title", "Ads gallery  <color=#8FA0BA>·  广告</color>", new Vector2(700, 60), T.HeadingFontSize * 0.8f);
        // Anchored to the top left corner, so the offset below means 24 to the right and 12 down
        // from it.
        title.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        title.RectTransform.AnchoredPosition = new Vector2(24, -12);
        title.Bold = true;
        var status = UiFactory.Label(root, "Status", "", new Vector2(1200, 44), T.SmallFontSize, TextAnchor.MiddleCenter);
        status.RectTransform.SetAnchors(new Vector2(0.5f, 0));
        status.RectTransform.AnchoredPosition = new Vector2(0, 30);
        status.Color = T.MutedText;
        // Each report replaces the previous one, so the line shows only the latest outcome.
        void Report(string what) => status.Value = what;

        var panel = RewardedVideoPanelBuilder.Build(root, isConfirmationEnabled: true);
        panel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-260, 0);

        var buttons = UiFactory.Rect(root, "Buttons", new Vector2(320, 440));
        buttons.AnchoredPosition = new Vector2(300, 0);
        // Stacks the buttons in the order they are created, so they need no positions of their
        // own.
        var group = buttons.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = T.Spacing;
        var first = Button(buttons.Transform, "Interstitial", () => AdManager.ShowInterstitialAd(() => Report("Interstitial closed")));
        // The second callback, which DailyAdCanvas uses for the closed ad, is null here: only an
        // earned reward is reported.
        Button(buttons.Transform, "Rewarded video", () => AdManager.ShowRewardedAd(() => Report("Rewarded video: reward earned"), null));
        Button(buttons.Transform, "Cross promotion", AdManager.ShowCrossPromotion);
        Button(buttons.Transform, "Exit dialog", () => TessaraSDK.GetInstance().Exit());
        Button(buttons.Transform, "Privacy policy", () => TessaraSDK.GetInstance().PrivacyPolicy());
        // Works in two steps: the contact text is requested first, and only its arrival opens the
        // dialog. A failure just writes to the status line.
        Button(buttons.Transform, "Customer service", () => TessaraSDK.GetInstance().CSContactInformationAPI(new ICSPhoneUiListener
        {
            onSucceedAction = text => TessaraSDK.GetInstance().CSContactInformationDialog("Customer service · 客服", text),
            onFailedAction = () => Report("No customer-service contact"),
        }));
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = first;
        canvas.GameObject.AddComponent<AdsGalleryStart>();
    }

    /// <summary>
    /// The label also serves as the object's name and is shown as it is, without a translation
    /// lookup.
    /// </summary>
    private static Button Button(Transform parent, string label, Action onClick)
    {
        var button = UiFactory.Button(parent, label, label, new Vector2(320, T.ControlHeight));
        button.OnClick.AddListener(onClick);
        return button;
    }
}

/// <summary>Starts the ad network when the gallery opens, as the loading screen does in the game.</summary>
public sealed class AdsGalleryStart : Behaviour
{
    protected override void Start() => AdManager.InitializeAdNetwork();
}
